using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The game's content, read once per host: every sprite file under Content/Sprites (the shared
/// palette first) by sprite name, and the synthesised click sound.
/// </summary>
public sealed class GameContent
{
    public const string SpritesFolder = "Sprites";
    public const string SharedPaletteFile = "_palette.txt";

    private readonly Dictionary<string, Sprite> sprites;

    private GameContent(string directory, Dictionary<string, Sprite> sprites)
    {
        Directory = directory;
        this.sprites = sprites;
    }

    /// <summary>The Content folder beside the game's assembly (the build copies it there).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content");

    public string Directory { get; }

    public IReadOnlyCollection<string> SpriteNames => sprites.Keys;

    /// <summary>A short pitched blip for taps and buttons.</summary>
    public AudioClip ClickSound { get; } = ClickSynth.Create();

    /// <summary>The content of this host, loaded on first use.</summary>
    public static GameContent For(GameHost host, string? directory = null) =>
        host.Slots.GetOrSet(() => Load(directory ?? DefaultDirectory));

    /// <summary>Reads every sprite file of a Content folder; a broken file throws <see cref="SpriteSheetException"/>.</summary>
    public static GameContent Load(string directory)
    {
        var folder = Path.Combine(directory, SpritesFolder);
        if (!System.IO.Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"The game's sprites are missing: no folder {folder}.");
        }
        var palettePath = Path.Combine(folder, SharedPaletteFile);
        var palette = File.Exists(palettePath)
            ? SpriteSheetParser.ParsePalette(RelativeName(palettePath), File.ReadAllText(palettePath))
            : new SpritePalette();
        var files = System.IO.Directory.GetFiles(folder, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            if (Path.GetFileName(path) == SharedPaletteFile)
            {
                continue;
            }
            var sheet = SpriteSheetParser.Parse(RelativeName(path), File.ReadAllText(path), palette);
            for (var i = 0; i < sheet.Sprites.Count; i++)
            {
                var sprite = sheet.Sprites[i];
                var at = $"{sheet.File}:{sheet.LineOf(i)}";
                if (!origin.TryAdd(sprite.Name, at))
                {
                    throw new SpriteSheetException(sheet.File, sheet.LineOf(i), $"sprite '{sprite.Name}' is already defined at {origin[sprite.Name]}");
                }
                byName[sprite.Name] = sprite;
            }
        }
        return new GameContent(directory, byName);
    }

    public Sprite Sprite(string name) =>
        sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"No sprite named '{name}' in {Path.Combine(Directory, SpritesFolder)}.");

    public bool TryGetSprite(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The numbered frames NAME_0, NAME_1, ... as far as they go (at least NAME_0).</summary>
    public Sprite[] Frames(string name)
    {
        var frames = new List<Sprite> { Sprite($"{name}_0") };
        while (sprites.TryGetValue($"{name}_{frames.Count}", out var next))
        {
            frames.Add(next);
        }
        return [.. frames];
    }

    private static string RelativeName(string path) => $"{SpritesFolder}/{Path.GetFileName(path)}";
}
