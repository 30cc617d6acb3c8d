namespace Farm.Host;

/// <summary>A named look that the window draws with a shader. Immutable, so instances are shared freely.</summary>
public sealed class Material(string name, MaterialLook look)
{
    public static Material Normal { get; } = new("Normal", MaterialLook.Normal);

    public static Material Bugged { get; } = new("Bugged", MaterialLook.Bugged);

    public string Name { get; } = name;

    public MaterialLook Look { get; } = look;

    public override string ToString() => Name;
}
