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
        return Path.Combine(XdgBase.Config(environment), DataDirectory.AppFolder);
    }

    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);
}
