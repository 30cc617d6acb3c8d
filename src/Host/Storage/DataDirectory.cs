/*
 * Computes the path of the player's data folder without creating it.
 */
namespace Farm.Host;

/// <summary>Where the player's data lives: the option, else $FARM_DATA_DIR, else $XDG_DATA_HOME/LittleFarm, else ~/.local/share/LittleFarm.</summary>
public static class DataDirectory
{
    /// <summary>
    /// ConfigDirectory appends this too, so changing it moves the settings as well.
    /// </summary>
    public const string AppFolder = "LittleFarm";

    public static string Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }
        var farm = environment("FARM_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(farm))
        {
            return Path.GetFullPath(farm);
        }
        // Only this fallback appends AppFolder; the option and FARM_DATA_DIR name the final folder
        // themselves.
        return Path.Combine(XdgBase.Data(environment), AppFolder);
    }

    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);
}
