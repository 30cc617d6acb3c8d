namespace Farm.Game;

/// <summary>Palette characters of a sprite file and the RGBA colour each stands for.</summary>
public sealed class SpritePalette
{
    private readonly Dictionary<char, uint> colours;

    public SpritePalette() => colours = [];

    private SpritePalette(Dictionary<char, uint> from) => colours = new Dictionary<char, uint>(from);

    public int Count => colours.Count;

    public bool Contains(char key) => colours.ContainsKey(key);

    /// <summary>The colour as 0xRRGGBBAA.</summary>
    public bool TryGet(char key, out uint rgba) => colours.TryGetValue(key, out rgba);

    public void Set(char key, uint rgba) => colours[key] = rgba;

    public SpritePalette Copy() => new(colours);
}
