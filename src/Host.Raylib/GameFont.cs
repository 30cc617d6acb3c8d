using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// The game's one typeface, rasterised once at a large size for every character the game can show
/// and scaled down with filtering between mipmap levels. Missing glyphs are reported at load and drawn as '?'.
/// </summary>
internal sealed class GameFont : IGlyphMetrics, IDisposable
{
    public const int BaseSize = 64;
    public const float LineSpacing = 1.3f;

    private readonly Font font;
    private readonly Dictionary<int, int> glyphIndex;
    private readonly int fallback;

    private readonly DrawList draws;

    private GameFont(Font font, Dictionary<int, int> glyphIndex, DrawList draws)
    {
        this.font = font;
        this.draws = draws;
        this.glyphIndex = glyphIndex;
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public int GlyphCount => glyphIndex.Count;

    /// <summary>
    /// Puts the prepared glyphs on the GPU (the window must be open) and reports the characters the font
    /// lacks; its text is drawn through <paramref name="draws"/>.
    /// </summary>
    public static GameFont Load(FontAtlas atlas, Log log, DrawList draws)
    {
        if (atlas.Missing.Count > 0)
        {
            log.Warn($"The font {Path.GetFileName(atlas.Path)} has no glyph for {atlas.Missing.Count} character(s) the game can show: {Describe(atlas.Missing)}");
        }
        var font = atlas.Upload();
        var index = new Dictionary<int, int>(font.GlyphCount);
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                index.TryAdd(font.Glyphs[i].Value, i);
            }
        }
        return new GameFont(font, index, draws);
    }

    public float Advance(int codepoint, float fontSize)
    {
        unsafe
        {
            var i = IndexOf(codepoint);
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            return advance * fontSize / BaseSize;
        }
    }

    public static float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Draws part of a string with its line box's top-left at <paramref name="origin"/> (window pixels, y down).</summary>
    public void DrawRun(string text, int start, int length, Vector2 origin, float fontSize, RColor tint)
    {
        var scale = fontSize / BaseSize;
        var x = origin.X;
        var y = origin.Y + (LineHeight(fontSize) - fontSize) * 0.5f;
        var end = start + length;
        for (var i = start; i < end;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                used = 1;
                rune = new Rune('?');
            }
            i += used;
            x += DrawGlyph(IndexOf(rune.Value), x, y, scale, tint);
        }
    }

    public void Dispose() => RL.UnloadFont(font);

    private unsafe float DrawGlyph(int index, float x, float y, float scale, RColor tint)
    {
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        if (rec.Width > 0 && rec.Height > 0)
        {
            float pad = font.GlyphPadding;
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dest = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
            draws.Texture(font.Texture, source, dest, Vector2.Zero, 0f, tint);
        }
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
    }

    private int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallback;

    private static string Describe(IReadOnlyList<int> codepoints)
    {
        var text = new StringBuilder();
        for (var i = 0; i < codepoints.Count && i < 24; i++)
        {
            text.Append($"{char.ConvertFromUtf32(codepoints[i])} (U+{codepoints[i]:X4}) ");
        }
        if (codepoints.Count > 24)
        {
            text.Append("...");
        }
        return text.ToString().TrimEnd();
    }
}
