namespace Farm.App;

/// <summary><c>screenshot FILE</c>: a PNG of the view, between frames (skipped headless).</summary>
public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);
