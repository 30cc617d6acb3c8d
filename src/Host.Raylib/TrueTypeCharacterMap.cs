/*
 * Turns a font's cmap table into a dictionary from codepoint to glyph index. ReadGlyphs opens the
 * file, Table finds the bytes through the font's table directory, and ReadCmap passes each Unicode
 * subtable to the reader for its format. They share one dictionary, where the first subtable to
 * map a character wins. Table, U16 and U32 also serve TrueTypeGlyphMetrics, which reads its
 * advances through them.
 */
using System.Buffers.Binary;

namespace Farm.Host.Raylib;

/// <summary>Reads which characters a TrueType/OpenType font has glyphs for, and which glyph each is (its cmap, formats 4 and 12).</summary>
public static class TrueTypeCharacterMap
{
    public static HashSet<int> Read(string path) => [.. ReadGlyphs(path).Keys];

    /// <summary>Each character the font has a glyph for, with that glyph's index.</summary>
    public static Dictionary<int, int> ReadGlyphs(string path)
    {
        using var file = File.OpenRead(path);
        return ReadCmap(Table(file, path, "cmap") ?? throw new InvalidDataException($"{path} has no character map."));
    }

    /// <summary>A table of a single font file by its tag, or null when the font has none.</summary>
    internal static byte[]? Table(FileStream file, string path, string tag)
    {
        var head = ReadAt(file, 0, 12);
        if (head.AsSpan(0, 4).SequenceEqual("ttcf"u8))
        {
            throw new InvalidDataException($"{path} is a font collection (.ttc), which the window cannot load; it needs a single .ttf.");
        }
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
        // The 12-byte header is followed by 16-byte records: tag, checksum, offset from the start
        // of the file, length.
        var directory = ReadAt(file, 12, tableCount * 16);
        for (var t = 0; t < tableCount; t++)
        {
            var record = directory.AsSpan(t * 16, 16);
            if (record[..4].SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return ReadAt(file, offset, (int)length);
            }
        }
        return null;
    }

    private static Dictionary<int, int> ReadCmap(byte[] cmap)
    {
        var found = new Dictionary<int, int>();
        var count = U16(cmap, 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + i * 8);
            var offset = (int)U32(cmap, 4 + i * 8 + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && U16(cmap, 4 + i * 8 + 2) is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            // Subtables of other formats are passed over, so a font with neither format gives an
            // empty dictionary, not an exception.
            switch (U16(cmap, offset))
            {
                case 4:
                    ReadFormat4(cmap, offset, found);
                    break;
                case 12:
                    ReadFormat12(cmap, offset, found);
                    break;
            }
        }
        return found;
    }

    private static void ReadFormat4(byte[] cmap, int at, Dictionary<int, int> found)
    {
        var segments = U16(cmap, at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips the padding after the end codes: with 3 segments and at = 0, ends lie
        // at 14, starts at 22, deltas at 28 and range offsets at 34.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(cmap, ends + s * 2);
            var start = U16(cmap, starts + s * 2);
            var delta = U16(cmap, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(cmap, rangeOffsetAt);
            // 0xFFFF belongs to the closing segment and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask makes an unsigned delta act as a signed one: 65 + 0xFFE0 wraps to
                    // 33.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own place in the array, not from the
                    // start of the subtable.
                    var glyphAt = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = glyphAt + 1 < cmap.Length ? U16(cmap, glyphAt) : 0;
                    // Zero means no glyph and must stay zero, so the delta is added only to a real
                    // index.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    found.TryAdd(c, glyph);
                }
            }
        }
    }

    private static void ReadFormat12(byte[] cmap, int at, Dictionary<int, int> found)
    {
        var groups = U32(cmap, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = at + 16 + g * 12;
            var start = U32(cmap, group);
            // The cap at the last Unicode codepoint bounds the loop whatever end the group gives.
            var end = Math.Min(U32(cmap, group + 4), 0x10FFFFu);
            var glyph = U32(cmap, group + 8);
            // Glyphs run in step with characters: a group from 100 with glyph 7 gives 102 glyph 9.
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0)
                {
                    found.TryAdd((int)c, (int)glyph);
                }
            }
        }
    }

    internal static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    internal static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));

    /// <summary>
    /// Sets the position itself, so one stream serves reads in any order; a file that ends early
    /// throws.
    /// </summary>
    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
