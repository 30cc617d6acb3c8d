namespace Farm.Host;

/// <summary>Draws a sprite at its object's transform: colour with opacity, material, sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Material Material { get; set; } = Material.Normal;

    /// <summary>Higher draws later (on top) and wins point queries.</summary>
    public int SortingOrder { get; set; }
}
