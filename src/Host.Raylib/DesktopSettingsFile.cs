using System.Text.Json;

namespace Farm.Host.Raylib;

/// <summary>
/// The settings file (settings.json in the configuration directory). Written crash-safely; read
/// forgivingly: a missing file means the defaults, and a damaged one gives up only what is damaged,
/// with one warning. Neither ever stops the game, and the farm's own files are never touched.
/// </summary>
public sealed class DesktopSettingsFile(string path)
{
    public const string FileName = "settings.json";

    /// <summary>Far beyond any screen: a larger number is damage, not a window.</summary>
    private const int Limit = 100_000;

    public string Path { get; } = path;

    public static DesktopSettingsFile In(string directory) => new(System.IO.Path.Combine(directory, FileName));

    public DesktopSettings Load(Log log)
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return DesktopSettings.Defaults;
            }
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The settings file {Path} cannot be read ({e.Message}); the window starts with its defaults.");
            return DesktopSettings.Defaults;
        }
        var settings = Parse(text, out var problem);
        if (problem != null)
        {
            log.Warn($"The settings file {Path} is damaged ({problem}); what it lacks takes the defaults, and it is written anew.");
        }
        return settings;
    }

    /// <summary>The file's text for the settings.</summary>
    public static string Text(DesktopSettings settings) => JsonText.Write(settings, DesktopSettingsJson.Default.DesktopSettings);

    /// <summary>Writes the settings; a failure is logged and the game goes on.</summary>
    public void Save(DesktopSettings settings, Log log)
    {
        try
        {
            new Storage(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!).WriteAllText(Path, Text(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The settings could not be saved to {Path}: {e.Message}");
        }
    }

    /// <summary>The settings the text holds, each damaged or missing one replaced by its default; <paramref name="problem"/> names the first damage.</summary>
    public static DesktopSettings Parse(string text, out string? problem)
    {
        problem = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = $"not JSON: {e.Message}";
            return DesktopSettings.Defaults;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return DesktopSettings.Defaults;
            }
            var found = new List<string>();
            var muted = Flag(root, "muted", found);
            var fullscreen = Flag(root, "fullscreen", found);
            var width = Whole(root, "width", RaylibWindow.MinWidth, Limit, found);
            var height = Whole(root, "height", RaylibWindow.MinHeight, Limit, found);
            var x = Whole(root, "x", -Limit, Limit, found);
            var y = Whole(root, "y", -Limit, Limit, found);
            if ((width == null) != (height == null))
            {
                found.Add("a size needs both width and height");
                (width, height) = (null, null);
            }
            if ((x == null) != (y == null))
            {
                found.Add("a position needs both x and y");
                (x, y) = (null, null);
            }
            problem = found.Count > 0 ? found[0] : null;
            return new DesktopSettings { Muted = muted, Fullscreen = fullscreen, Width = width, Height = height, X = x, Y = y };
        }
    }

    private static bool Flag(JsonElement root, string name, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return false;
        }
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }
        problems.Add($"\"{name}\" is not true or false");
        return false;
    }

    private static int? Whole(JsonElement root, string name, int min, int max, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max)
        {
            return n;
        }
        problems.Add($"\"{name}\" is not a whole number from {min} to {max}");
        return null;
    }
}
