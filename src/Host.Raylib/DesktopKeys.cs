using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>The desktop keys the window answers, by the names the host's input and scripts use.</summary>
public static class DesktopKeys
{
    public const string Fullscreen = "F11";
    public const string Screenshot = "F12";
    public const string Mute = "M";

    public static IReadOnlyList<string> All { get; } = [Fullscreen, Screenshot, Mute];

    /// <summary>The name of a desktop key, or null for any other key.</summary>
    public static string? Named(KeyboardKey key) => key switch
    {
        KeyboardKey.F11 => Fullscreen,
        KeyboardKey.F12 => Screenshot,
        KeyboardKey.M => Mute,
        _ => null,
    };
}
