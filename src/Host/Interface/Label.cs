namespace Farm.Host;

/// <summary>
/// Text. Inside a canvas it fills its element's rectangle with a size in interface pixels; on a world
/// object it is drawn at the object's position with a size in world units.
/// </summary>
public sealed class Label : Component
{
    public string Text
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = "";

    public float FontSize
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = 28f;

    public Color Color
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = new(0.2f, 0.14f, 0.1f);

    public TextAlign Align
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = TextAlign.Center;

    /// <summary>Break lines to fit the width; Chinese text breaks between any two characters.</summary>
    public bool Wrap
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = true;

    /// <summary>Sorting order when drawn in the world.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            field = value;
            NoteChange();
        }
    } = 100;

    /// <summary>Whether the label takes the pointer (and blocks what lies behind it).</summary>
    public bool HitTarget { get; set; }
}
