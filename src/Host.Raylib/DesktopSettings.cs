namespace Farm.Host.Raylib;

/// <summary>
/// What the window remembers between runs: sound muted, fullscreen, and the window's size and
/// position when it is not fullscreen. A null size or position means the window chooses.
/// </summary>
public sealed record DesktopSettings
{
    public static DesktopSettings Defaults { get; } = new();

    public bool Muted { get; init; }
    public bool Fullscreen { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? X { get; init; }
    public int? Y { get; init; }
}
