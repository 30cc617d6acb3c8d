namespace Farm.Host.Raylib;

/// <summary>The desktop keys the window answers, by the names the host's input and scripts use.</summary>
public static class DesktopKeys
{
    public const string Fullscreen = "F11";
    public const string Screenshot = "F12";
    public const string Mute = "M";

    public static IReadOnlyList<string> All { get; } = [Fullscreen, Screenshot, Mute];
}
