namespace Farm.Host;

/// <summary>Where the player's settings live: the option, else $XDG_CONFIG_HOME/LittleFarm, else ~/.config/LittleFarm.</summary>
public static class ConfigDirectory
{
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }
        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(Path.GetFullPath(xdg), DataDirectory.AppFolder);
        }
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".config", DataDirectory.AppFolder);
    }

    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);
}
