using System.Text;
using Farm.Game;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// The game in the desktop's menu: an entry in the user's own applications folder that starts the
/// game through this checkout's `farm play`, and the game's icon beside it, drawn from its pixel art.
/// </summary>
public static class DesktopEntry
{
    public const string Id = "little-farm";
    public const int IconSide = 256;

    /// <summary>Writes the entry and the icon under the user's data home; returns the two paths.</summary>
    public static (string Entry, string Icon) Install(string launcher, string dataHome)
    {
        var icon = Path.Combine(dataHome, "icons", "hicolor", $"{IconSide}x{IconSide}", "apps", $"{Id}.png");
        var entry = Path.Combine(dataHome, "applications", $"{Id}.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        var sprite = GameContent.Load(GameContent.DefaultDirectory).Sprite(GameRun.IconSprite);
        if (!WindowIcon.ExportPng(sprite, IconSide, icon))
        {
            throw new IOException($"Could not write the icon {icon}.");
        }
        new Storage(dataHome).WriteAllText(entry, Text(launcher, icon));
        return (entry, icon);
    }

    public static string Text(string launcher, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name={GameRun.Title}
        Name[en]=Little Farm
        GenericName=牧场游戏
        Comment=在草地上养牛、兔子、羊和马，修好带 Bug 的动物
        Exec={Value(Argument(Path.GetFullPath(launcher)))} play
        Icon={Value(icon)}
        Terminal=false
        Categories=Game;Simulation;
        Keywords=farm;pets;牧场;动物;
        StartupWMClass={GameRun.Title}

        """;

    /// <summary>An Exec argument, quoted so spaces and the characters the entry format reserves stay part of it.</summary>
    private static string Argument(string value)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in value)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        return quoted.Append('"').ToString();
    }

    /// <summary>A string value of the entry format, where a backslash is written twice.</summary>
    private static string Value(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);
}
