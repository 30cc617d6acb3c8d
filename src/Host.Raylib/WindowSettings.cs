namespace Farm.Host.Raylib;

/// <summary>
/// What the window needs from the app: its title, the characters to load glyphs for, where F12
/// saves, and optionally the file it remembers its settings in and the sprite it shows as its icon.
/// </summary>
public sealed record WindowSettings(string Title, IReadOnlyCollection<int> Characters, string ScreenshotDirectory)
{
    public DesktopSettingsFile? SettingsFile { get; init; }
    public Sprite? Icon { get; init; }
}
