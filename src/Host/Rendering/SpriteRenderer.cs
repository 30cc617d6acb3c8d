namespace Farm.Host;

/// <summary>Draws a sprite at its object's transform: colour with opacity, material, sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            SpriteVersion++;
        }
    }

    public Color Color { get; set; } = Color.White;

    public Material Material { get; set; } = Material.Normal;

    /// <summary>Higher draws later (on top) and wins point queries.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Counts the sprite's assignments, so an animator can tell that nobody has set another since it looked.</summary>
    internal int SpriteVersion { get; private set; }
}
