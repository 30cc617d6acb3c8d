namespace Farm.Host;

/// <summary>The global 2D light: its intensity and colour tint the world, never the interface.</summary>
public sealed class Light2D : Component
{
    public float Intensity { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
}
