namespace Farm.Host.Raylib;

/// <summary>
/// What the window needs from the app: its title, the characters to load glyphs for, where F12
/// saves, and optionally the file it remembers its settings in. Its icon (<see cref="WindowIcon"/>)
/// comes once it is open, from content read meanwhile.
/// </summary>
public sealed record WindowSettings(string Title, IReadOnlyCollection<int> Characters, string ScreenshotDirectory)
{
    public DesktopSettingsFile? SettingsFile { get; init; }
}
