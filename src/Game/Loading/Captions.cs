using System.Globalization;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Every fixed text the game shows: button captions, panel headings, hints, notices and the lines its
/// panels fill in, read from a content file of "name|caption" lines ('#' starts a comment line, "\n" in
/// a caption breaks the line, a text with holes takes {0}, {1}... as <see cref="string.Format(IFormatProvider, string, object[])"/>
/// does). Kept out of the code so the glyph set and the wording live with the rest of the game's text.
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

    /// <summary>The captions of this host: those of its content's folder, loaded on first use.</summary>
    public static Captions For(GameHost host) => host.Slots.TryGet<Captions>(out var captions) ? captions : LoadFor(host);

    // Apart, so that only the first use makes the closure: a caption shown in a steady frame allocates nothing.
    private static Captions LoadFor(GameHost host) =>
        host.Slots.GetOrSet(() => In(host.Slots.TryGet<GameContent>(out var content) ? content.Directory : GameContent.DefaultDirectory));

    /// <summary>A text with holes, filled in: numbers are written the same way whatever the machine's language.</summary>
    public string Format(string name, params object?[] values) => string.Format(CultureInfo.InvariantCulture, this[name], values);

    /// <summary>The captions of a Content folder.</summary>
    public static Captions In(string contentDirectory) =>
        Load(System.IO.Path.Combine(contentDirectory, GameAssets.TextFolder, FileName));

    public static Captions Load(string path)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (number, line) in ContentText.Entries(path))
        {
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
