/*
 * Turns the text of a sprite file into pixel data, or the text of a palette file into a palette.
 * Both entry points make a Reader for one text and run it once; Run walks the lines and passes
 * each to whichever block is open, a palette or a sprite, and at most one is open at a time. A
 * sprite is checked row by row and becomes RGBA bytes at its 'end', using the palette as it stands
 * there. The first error stops the parse with a SpriteSheetException, so no partial result is
 * returned.
 */
using System.Globalization;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Reads pixel-art sprites kept as text:
/// <code>
/// # comment
/// palette
/// . transparent
/// o #2b2233          (#RRGGBB or #RRGGBBAA)
/// end
/// sprite NAME [pivot=X,Y] [ppu=N] [border=L,R,T,B]
/// ..oo..             (rows, top row first, equal length, palette characters)
/// end
/// </code>
/// A file's palette blocks add to (or override) the base palette for the sprites after them.
/// Every error names the file and the line.
/// </summary>
public static class SpriteSheetParser
{
    public const float DefaultPixelsPerUnit = 16f;

    private const string Transparent = "transparent";

    public static SpritePalette ParsePalette(string file, string text)
    {
        var reader = new Reader(file, text, new SpritePalette());
        reader.Run(allowSprites: false);
        return reader.Palette;
    }

    /// <summary>
    /// Works on a copy of the base palette, because the file's own palette blocks write into it.
    /// GameContent.Load passes the same palette for file after file, and without the copy one
    /// file's colours would leak into the next.
    /// </summary>
    public static SpriteSheet Parse(string file, string text, SpritePalette? basePalette = null)
    {
        var reader = new Reader(file, text, basePalette?.Copy() ?? new SpritePalette());
        reader.Run(allowSprites: true);
        return new SpriteSheet(file, reader.Sprites, reader.Lines);
    }

    private sealed class Reader(string file, string text, SpritePalette palette)
    {
        /// <summary>
        /// Maps a sprite name to its header line, for the duplicate message. It covers this text
        /// only; GameContent.Load checks names across files.
        /// </summary>
        private readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);
        private readonly List<string> rows = [];
        /// <summary>
        /// Non-null only while a palette block is open. It holds the keys of that block alone, so a
        /// key may override an inherited colour but may not appear twice in one block.
        /// </summary>
        private HashSet<char>? blockKeys;
        /// <summary>
        /// Non-null only while a sprite block is open.
        /// </summary>
        private Header? header;
        /// <summary>
        /// The 1-based line that Fail reports. Checks that find a problem late move it back to the
        /// line at fault before throwing.
        /// </summary>
        private int line;
        /// <summary>
        /// The first blank line seen in the open sprite, or 0 for none.
        /// </summary>
        private int blankLine;

        public SpritePalette Palette { get; } = palette;
        public List<Sprite> Sprites { get; } = [];
        public List<int> Lines { get; } = [];

        public void Run(bool allowSprites)
        {
            var paletteStart = 0;
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                line = i + 1;
                // Trimming also drops the '\r' that splitting on '\n' leaves in files with Windows
                // line ends.
                var trimmed = lines[i].Trim();
                // Comments are dropped before any block sees them, so they may stand between
                // sprite rows, and a row that begins with '#' would be lost as one.
                if (trimmed.StartsWith('#'))
                {
                    continue;
                }
                // Sprite lines are handled before blank lines are skipped and words are split: a
                // row is taken whole, and SpriteLine has to know about blanks.
                if (header != null)
                {
                    SpriteLine(trimmed);
                    continue;
                }
                if (trimmed.Length == 0)
                {
                    continue;
                }
                // In a palette block the second word is the colour, which starts with '#'.
                var words = Words(trimmed, blockKeys != null ? 2 : 1);
                if (blockKeys != null)
                {
                    if (words is ["end"])
                    {
                        blockKeys = null;
                    }
                    else
                    {
                        PaletteEntry(words);
                    }
                    continue;
                }
                switch (words[0])
                {
                    case "palette" when words.Length == 1:
                        blockKeys = [];
                        paletteStart = line;
                        break;
                    case "palette":
                        throw Fail($"unexpected '{words[1]}' after 'palette'");
                    case "sprite" when !allowSprites:
                        throw Fail("this file holds only a palette block; sprites go in their own files");
                    case "sprite":
                        header = ReadHeader(words);
                        rows.Clear();
                        blankLine = 0;
                        break;
                    case "end":
                        throw Fail("'end' without an open 'palette' or 'sprite' block");
                    default:
                        throw Fail($"expected 'palette' or 'sprite NAME', found '{trimmed}'");
                }
            }
            // The text ended inside a block, so the error points to the line that opened it, not
            // to the last line.
            if (header != null)
            {
                line = header.Line;
                throw Fail($"sprite '{header.Name}' is not closed with 'end'");
            }
            if (blockKeys != null)
            {
                line = paletteStart;
                throw Fail("palette block is not closed with 'end'");
            }
        }

        private void SpriteLine(string trimmed)
        {
            // Tested before the row checks, so a line reading "end" closes the sprite even where
            // e, n and d are palette characters.
            if (trimmed == "end")
            {
                FinishSprite();
                return;
            }
            if (trimmed.Length == 0)
            {
                // A blank line is only remembered here. Blanks just before 'end' do no harm, but a
                // row that follows one fails, and the error names the first blank.
                blankLine = blankLine == 0 ? line : blankLine;
                return;
            }
            if (blankLine != 0)
            {
                line = blankLine;
                throw Fail($"blank line inside sprite '{header!.Name}'; close it with 'end' first");
            }
            // The first row sets the width. FinishSprite indexes each row up to that width and
            // relies on this check.
            if (rows.Count > 0 && trimmed.Length != rows[0].Length)
            {
                throw Fail($"row is {trimmed.Length} wide but sprite '{header!.Name}' started with rows {rows[0].Length} wide");
            }
            for (var x = 0; x < trimmed.Length; x++)
            {
                // Checking here means the lookup in FinishSprite cannot miss, since the palette
                // does not change while a sprite is open.
                if (!Palette.Contains(trimmed[x]))
                {
                    throw Fail($"unknown palette character '{trimmed[x]}' (column {x + 1}) in sprite '{header!.Name}'");
                }
            }
            rows.Add(trimmed);
        }

        private void FinishSprite()
        {
            var h = header!;
            header = null;
            if (rows.Count == 0)
            {
                throw Fail($"sprite '{h.Name}' has no rows");
            }
            var width = rows[0].Length;
            var height = rows.Count;
            // Opposite borders may meet but not overlap: on a sprite 16 wide, left 8 and right 8
            // pass, while 9 and 8 fail.
            if (h.Border.Left + h.Border.Right > width || h.Border.Top + h.Border.Bottom > height)
            {
                line = h.Line;
                throw Fail($"border of sprite '{h.Name}' is larger than its {width}x{height} pixels");
            }
            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                var row = rows[y];
                for (var x = 0; x < width; x++)
                {
                    Palette.TryGet(row[x], out var rgba);
                    // Four bytes a pixel, top row first: in a sprite 4 wide, x=1, y=2 starts at
                    // (2*4+1)*4 = 36.
                    var at = (y * width + x) * 4;
                    pixels[at] = (byte)(rgba >> 24);
                    pixels[at + 1] = (byte)(rgba >> 16);
                    pixels[at + 2] = (byte)(rgba >> 8);
                    pixels[at + 3] = (byte)rgba;
                }
            }
            // Both lists grow together, so that SpriteSheet.LineOf(i) gives the header line of
            // Sprites[i].
            Sprites.Add(new Sprite(h.Name, width, height, pixels, h.Pivot, h.PixelsPerUnit, h.Border));
            Lines.Add(h.Line);
        }

        private void PaletteEntry(string[] words)
        {
            if (words.Length != 2)
            {
                throw Fail($"a palette line is one character and a colour (#RRGGBB, #RRGGBBAA or '{Transparent}')");
            }
            if (words[0].Length != 1)
            {
                throw Fail($"palette key '{words[0]}' must be a single character");
            }
            var key = words[0][0];
            if (key == '#')
            {
                throw Fail("'#' cannot be a palette character: it starts comments");
            }
            if (!blockKeys!.Add(key))
            {
                throw Fail($"palette character '{key}' is defined twice in this block");
            }
            // Replaces any inherited colour. Sprites already finished keep theirs, as their pixels
            // were written at 'end'.
            Palette.Set(key, ParseColour(words[1]));
        }

        private uint ParseColour(string value)
        {
            if (value == Transparent)
            {
                return 0;
            }
            // A value without '#' becomes empty here and so fails the length test below.
            var hex = value.Length > 0 && value[0] == '#' ? value[1..] : "";
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            {
                throw Fail($"'{value}' is not a colour (#RRGGBB, #RRGGBBAA or '{Transparent}')");
            }
            // Six digits are moved up to make room for full alpha: #2b2233 becomes 0x2B2233FF.
            // Eight digits already end in alpha.
            return hex.Length == 6 ? (rgb << 8) | 0xFF : rgb;
        }

        private Header ReadHeader(string[] words)
        {
            // A word with '=' in the name's place is an option, as in "sprite ppu=8", so the name
            // was left out.
            if (words.Length < 2 || words[1].Contains('='))
            {
                throw Fail("a sprite needs a name: sprite NAME [pivot=X,Y] [ppu=N] [border=L,R,T,B]");
            }
            var name = words[1];
            foreach (var c in name)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                {
                    throw Fail($"sprite name '{name}' may use only letters, digits, '_', '-' and '.'");
                }
            }
            if (seen.TryGetValue(name, out var first))
            {
                throw Fail($"sprite '{name}' is already defined at line {first}");
            }
            seen[name] = line;
            // These values stand for whichever options the header leaves out.
            var pivot = new Vector2(0.5f, 0.5f);
            var ppu = DefaultPixelsPerUnit;
            SpriteBorder border = default;
            var given = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 2; i < words.Length; i++)
            {
                var eq = words[i].IndexOf('=');
                var key = eq < 0 ? words[i] : words[i][..eq];
                // An option without '=' gets an empty value, which Numbers then refuses; "ppu"
                // alone fails that way.
                var value = eq < 0 ? "" : words[i][(eq + 1)..];
                if (!given.Add(key))
                {
                    throw Fail($"'{key}' is given twice in the header of sprite '{name}'");
                }
                switch (key)
                {
                    case "pivot":
                        var p = Numbers(key, value, 2);
                        pivot = new Vector2(p[0], p[1]);
                        break;
                    case "ppu":
                        ppu = Numbers(key, value, 1)[0];
                        if (ppu <= 0f)
                        {
                            throw Fail($"ppu of sprite '{name}' must be above zero");
                        }
                        break;
                    case "border":
                        var b = Numbers(key, value, 4);
                        foreach (var v in b)
                        {
                            // Checked while still floats, because the casts below would silently
                            // cut 1.5 to 1.
                            if (v < 0f || v != MathF.Floor(v))
                            {
                                throw Fail($"border of sprite '{name}' must be four whole numbers of pixels, zero or more");
                            }
                        }
                        border = new SpriteBorder((int)b[0], (int)b[1], (int)b[2], (int)b[3]);
                        break;
                    default:
                        throw Fail($"unknown sprite option '{words[i]}' (expected pivot=X,Y, ppu=N or border=L,R,T,B)");
                }
            }
            return new Header(name, line, pivot, ppu, border);
        }

        private float[] Numbers(string key, string value, int count)
        {
            var parts = value.Split(',');
            var numbers = new float[parts.Length];
            // A wrong count skips the loop and goes straight to the error, as "pivot=0.5" does
            // with one part where two are needed.
            var ok = parts.Length == count;
            for (var i = 0; ok && i < parts.Length; i++)
            {
                // TryParse accepts NaN and infinity, so they are refused here; NaN would otherwise
                // slip past the "ppu <= 0" test.
                ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) && float.IsFinite(numbers[i]);
            }
            if (!ok)
            {
                throw Fail($"'{key}={value}' needs {count} number{(count == 1 ? "" : "s")}{(count > 1 ? " separated by commas" : "")}");
            }
            return numbers;
        }

        /// <summary>Splits on white space; a word starting with '#' from <paramref name="commentFrom"/> on starts a comment.</summary>
        private static string[] Words(string trimmed, int commentFrom)
        {
            // With commentFrom 2, "o #2b2233 # dark" yields "o" and "#2b2233"; with 1, the colour
            // itself would be cut off as a comment.
            var words = trimmed.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            for (var i = commentFrom; i < words.Length; i++)
            {
                if (words[i].StartsWith('#'))
                {
                    return words[..i];
                }
            }
            return words;
        }

        /// <summary>
        /// Returns the exception for the caller to throw, stamped with the current value of line,
        /// so line must be right before the call.
        /// </summary>
        private SpriteSheetException Fail(string problem) => new(file, line, problem);

        /// <summary>
        /// Keeps the header's line until 'end', where the border error and the Lines list need it.
        /// </summary>
        private sealed record Header(string Name, int Line, Vector2 Pivot, float PixelsPerUnit, SpriteBorder Border);
    }
}
