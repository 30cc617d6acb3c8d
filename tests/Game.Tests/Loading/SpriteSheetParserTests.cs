/*
 * Feeds sprite sheets as text to SpriteSheetParser, with no files on disk, and checks the parsed
 * sprites or the exact error. Most sheets lean on one shared palette, parsed once for the whole
 * class. That sharing only works because parsing a sheet leaves the palette it is given untouched,
 * which one test here verifies.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class SpriteSheetParserTests
{
    /// <summary>
    /// The eight-digit colour of 'r' carries its alpha in the last two digits; six digits mean
    /// fully opaque.
    /// </summary>
    private static readonly SpritePalette Shared = SpriteSheetParser.ParsePalette("_palette.txt", """
        # shared colours
        palette
        . transparent
        o #2b2233
        r #d94a4a80
        end
        """);

    [Fact]
    public void ReadsPixelsTopRowFirstWithHeaderOptionsAndFileOverrides()
    {
        var sheet = SpriteSheetParser.Parse("hat.txt", """
            # a file may add or override colours
            palette
            r #ff0000   # now opaque red
            w #ffffff
            end

            sprite hat pivot=0.25,0 ppu=8 border=1,1,0,1
            .o.
            rwr
            end
            sprite dot
            o
            end
            """, Shared);

        Assert.Equal(["hat", "dot"], sheet.Sprites.Select(s => s.Name));
        Assert.Equal([7, 11], [sheet.LineOf(0), sheet.LineOf(1)]);
        var hat = sheet.Sprites[0];
        Assert.Equal((3, 2), (hat.Width, hat.Height));
        Assert.Equal(new Vector2(0.25f, 0f), hat.Pivot);
        Assert.Equal(8f, hat.PixelsPerUnit);
        Assert.Equal(new SpriteBorder(1, 1, 0, 1), hat.Border);
        // Four bytes per pixel, red, green, blue, alpha: 3 x 2 pixels make 24 bytes. The second
        // row shows the file's opaque red in place of the shared half-transparent one.
        byte[] expected =
        [
            0, 0, 0, 0, 0x2b, 0x22, 0x33, 255, 0, 0, 0, 0,
            255, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255,
        ];
        Assert.Equal(expected, hat.Pixels);
        var dot = sheet.Sprites[1];
        // The dot's header gives no options, so these are the defaults: centred pivot, 16 pixels
        // per unit, no border.
        Assert.Equal((new Vector2(0.5f, 0.5f), 16f, default(SpriteBorder)), (dot.Pivot, dot.PixelsPerUnit, dot.Border));
    }

    /// <summary>
    /// The order matters: the first file overrides 'r' with black, and the second must still get
    /// the shared colour, alpha 0x80 included.
    /// </summary>
    [Fact]
    public void SharedPaletteKeepsAlphaAndIsNotChangedByAFile()
    {
        SpriteSheetParser.Parse("a.txt", "palette\nr #000000\nend\n", Shared);
        var sheet = SpriteSheetParser.Parse("b.txt", "sprite glass\nr\nend\n", Shared);
        Assert.Equal(new byte[] { 0xd9, 0x4a, 0x4a, 0x80 }, sheet.Sprites[0].Pixels);
    }

    /// <summary>
    /// A block left open is reported at its opening line, a sprite without rows at its 'end', and a
    /// bad row or colour at its own line. A border that is too large points back to the header.
    /// Redefining a character fails only within one file, since overriding the shared palette is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("sprite a\n.x.\nend\n", 2, "unknown palette character 'x'")]
    [InlineData("sprite a\n...\n..\nend\n", 3, "row is 2 wide")]
    [InlineData("sprite a\no\nend\nsprite a\no\nend\n", 4, "sprite 'a' is already defined at line 1")]
    [InlineData("sprite\no\nend\n", 1, "needs a name")]
    [InlineData("sprite a pivot=0.5\no\nend\n", 1, "'pivot=0.5' needs 2 numbers")]
    [InlineData("sprite a size=3\no\nend\n", 1, "unknown sprite option 'size=3'")]
    [InlineData("sprite a ppu=0\no\nend\n", 1, "ppu of sprite 'a' must be above zero")]
    [InlineData("sprite a border=1,1,1\no\nend\n", 1, "'border=1,1,1' needs 4 numbers")]
    [InlineData("sprite a border=1,1,0,0\no\nend\n", 1, "border of sprite 'a' is larger")]
    [InlineData("# fine\n\nsprite a\no\n", 3, "sprite 'a' is not closed")]
    [InlineData("sprite a\no\n\no\nend\n", 3, "blank line inside sprite 'a'")]
    [InlineData("sprite a\nend\n", 2, "sprite 'a' has no rows")]
    [InlineData("palette\nq #12345\nend\n", 2, "'#12345' is not a colour")]
    [InlineData("palette\nq #1234567g\nend\n", 2, "'#1234567g' is not a colour")]
    [InlineData("palette\nqq #123456\nend\n", 2, "must be a single character")]
    [InlineData("palette\nq #123456\nq #654321\nend\n", 3, "'q' is defined twice")]
    [InlineData("palette\nq #123456\n", 1, "palette block is not closed")]
    [InlineData("cow\n", 1, "expected 'palette' or 'sprite NAME'")]
    [InlineData("end\n", 1, "'end' without an open")]
    public void ErrorsNameTheFileAndTheLine(string text, int line, string problem)
    {
        var error = Assert.Throws<SpriteSheetException>(() => SpriteSheetParser.Parse("bad.txt", text, Shared));
        Assert.Equal(("bad.txt", line), (error.File, error.Line));
        Assert.Contains(problem, error.Message);
        Assert.StartsWith($"bad.txt:{line}: ", error.Message);
    }

    [Fact]
    public void ThePaletteFileHoldsNoSprites()
    {
        var error = Assert.Throws<SpriteSheetException>(() => SpriteSheetParser.ParsePalette("_palette.txt", "palette\no #000000\nend\nsprite a\no\nend\n"));
        Assert.Equal(4, error.Line);
    }
}
