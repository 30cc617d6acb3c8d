namespace Farm.Host.Raylib;

/// <summary>
/// Advance widths read straight from a TrueType file (hhea, hmtx, cmap), rounded the way the window's
/// font rounds them: whole pixels at <see cref="BaseSize"/>, where the size is the height
/// from descender to ascender, then scaled. Lays text out exactly as the window does, without one.
/// </summary>
public sealed class TrueTypeGlyphMetrics : IGlyphMetrics
{
    /// <summary>The pixel size the window rasterises the font at, whose whole-pixel advances are scaled.</summary>
    public const int BaseSize = GameFont.BaseSize;

    private readonly Dictionary<int, int> baseAdvances;
    private readonly int fallback;

    private TrueTypeGlyphMetrics(Dictionary<int, int> baseAdvances)
    {
        this.baseAdvances = baseAdvances;
        fallback = baseAdvances.TryGetValue('?', out var q) ? q : 0;
    }

    public static TrueTypeGlyphMetrics Load(string path)
    {
        var glyphs = TrueTypeCharacterMap.ReadGlyphs(path);
        using var file = File.OpenRead(path);
        var hhea = TrueTypeCharacterMap.Table(file, path, "hhea") ?? throw new InvalidDataException($"{path} has no horizontal header.");
        var hmtx = TrueTypeCharacterMap.Table(file, path, "hmtx") ?? throw new InvalidDataException($"{path} has no horizontal metrics.");
        var ascent = (short)TrueTypeCharacterMap.U16(hhea, 4);
        var descent = (short)TrueTypeCharacterMap.U16(hhea, 6);
        var longMetrics = TrueTypeCharacterMap.U16(hhea, 34);
        var scale = (float)BaseSize / (ascent - descent);
        var advances = new Dictionary<int, int>(glyphs.Count + 1);
        foreach (var (codepoint, glyph) in glyphs)
        {
            // Glyphs past the last long metric share its advance.
            var advance = TrueTypeCharacterMap.U16(hmtx, 4 * Math.Min(glyph, longMetrics - 1));
            advances[codepoint] = (int)(advance * scale);
        }
        return new TrueTypeGlyphMetrics(advances);
    }

    public float Advance(int codepoint, float fontSize) =>
        (baseAdvances.TryGetValue(codepoint, out var advance) ? advance : fallback) * fontSize / BaseSize;
}
