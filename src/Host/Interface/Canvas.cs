namespace Farm.Host;

/// <summary>The root of an interface tree, laid out in the 540×960 reference space over the world.</summary>
public sealed class Canvas : Component
{
    /// <summary>Higher canvases draw later and take the pointer first.</summary>
    public int SortOrder { get; set; }
}
