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
            NoteChange();
            unchecked
            {
                SpriteVersion++;
            }
        }
    }

    public Color Color
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = Color.White;

    public Material Material
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = Material.Normal;

    /// <summary>Higher draws later (on top) and wins point queries.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    }

    /// <summary>
    /// Counts the sprite's assignments, wrapping, so an animator can tell that nobody has set another since it looked
    /// the frame before (it would take 256 within one frame to fool it). A byte: the layout then packs the sorting
    /// order beside it in the base's last word, and a renderer of the herd's thousands is a word smaller.
    /// </summary>
    internal byte SpriteVersion { get; private set; }
}
