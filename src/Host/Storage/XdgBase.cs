namespace Farm.Host;

/// <summary>The user's base folders by the XDG rules: the variable when it holds an absolute path (a relative one is invalid and ignored), else the usual folder in the home directory.</summary>
public static class XdgBase
{
    /// <summary>$XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string Data(Func<string, string?> environment) => Folder(environment, "XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_CONFIG_HOME, else ~/.config.</summary>
    public static string Config(Func<string, string?> environment) => Folder(environment, "XDG_CONFIG_HOME", ".config");

    private static string Folder(Func<string, string?> environment, string variable, params string[] underHome)
    {
        var xdg = environment(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.GetFullPath(xdg);
        }
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine([home, .. underHome]);
    }
}
