namespace Farm.Game;

/// <summary>
/// The interface's fixed text: button captions, panel headings and hints, read from a content file of
/// "name|caption" lines ('#' starts a comment line, "\n" in a caption breaks the line). Kept out of the
/// code so the glyph set and the wording live with the rest of the game's text.
/// </summary>
public sealed class Captions
{
    public const string FileName = "captions.txt";

    private readonly Dictionary<string, string> byName;

    private Captions(string path, Dictionary<string, string> byName)
    {
        Path = path;
        this.byName = byName;
    }

    public string Path { get; }

    public string this[string name] =>
        byName.TryGetValue(name, out var caption) ? caption : throw new KeyNotFoundException($"No caption named '{name}' in {Path}.");

    /// <summary>The captions of a Content folder.</summary>
    public static Captions In(string contentDirectory) =>
        Load(System.IO.Path.Combine(contentDirectory, GameAssets.TextFolder, FileName));

    public static Captions Load(string path)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        var number = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            number++;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var bar = line.IndexOf('|');
            if (bar <= 0 || bar == line.Length - 1)
            {
                throw new FormatException($"{path}:{number}: expected 'name|caption'.");
            }
            if (!byName.TryAdd(line[..bar], line[(bar + 1)..].Replace("\\n", "\n", StringComparison.Ordinal)))
            {
                throw new FormatException($"{path}:{number}: the caption '{line[..bar]}' is given twice.");
            }
        }
        return new Captions(path, byName);
    }
}
