namespace Farm.Host;

/// <summary>The root of an interface tree, laid out in the 540×960 reference space over the world.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    public static Rect ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Higher canvases draw later and take the pointer first.</summary>
    public int SortOrder { get; set; }
}
