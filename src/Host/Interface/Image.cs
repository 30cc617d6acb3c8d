namespace Farm.Host;

/// <summary>A sprite stretched (or nine-sliced) over its element; a solid colour when it has none.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the image takes the pointer (and blocks what lies behind it).</summary>
    public bool HitTarget { get; set; } = true;
}
