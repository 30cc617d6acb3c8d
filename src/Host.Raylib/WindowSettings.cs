namespace Farm.Host.Raylib;

/// <summary>What the window needs from the app: its title, the characters to load glyphs for, where F12 saves.</summary>
public sealed record WindowSettings(string Title, IReadOnlyCollection<int> Characters, string ScreenshotDirectory);
