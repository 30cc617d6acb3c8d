/*
 * Checks the box that VisibleBounds.Of finds round the pixels that can show, by turning small
 * character drawings into four-byte pixels and comparing boxes, with and without a sideways reach.
 */
namespace Farm.Host.Raylib.Tests;

public sealed class VisibleBoundsTests
{
    /// <summary>Sprites as rows: '#' opaque, '+' translucent, '.' clear (its colour left in: only the opacity counts).</summary>
    public static TheoryData<string, string[], int, PixelBox> Sprites => new()
    {
        { "all opaque", ["###", "###"], 0, new(0, 0, 3, 2) },
        { "all clear", ["....", "...."], 0, default },
        { "all clear, whatever the reach", ["....", "...."], SpriteTextures.GlitchReach, default },
        { "one translucent pixel in a corner", ["...", "...", "..+"], 0, new(2, 2, 1, 1) },
        { "clear margins all round and a clear row inside", ["......", "..##..", "......", ".#+#..", "......"], 0, new(1, 1, 3, 3) },
        { "wide apart corners", ["#.........", "..........", ".........#"], 0, new(0, 0, 10, 3) },
        { "widened sideways by the reach, never up or down", [".........", "....#....", "........."], 2, new(2, 1, 5, 1) },
        { "widened only as far as the sprite goes", [".#......", "......#."], SpriteTextures.GlitchReach, new(0, 0, 8, 2) },
    };

    /// <summary>
    /// With reach 2 the lone pixel at column 4 gives columns 2 to 6, hence x 2 and width 5, while
    /// its row stays 1 and the height 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sprites))]
    public void TheBoxHoldsEveryPixelThatCanShowAndNoClearMargin(string name, string[] rows, int reach, PixelBox expected)
    {
        var width = rows[0].Length;
        var pixels = new byte[width * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = (y * width + x) * 4;
                // Clear pixels get this colour byte as well, so a search that counted colour would
                // return the whole sprite instead of the expected box.
                pixels[at] = 200;
                pixels[at + 3] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
            }
        }
        Assert.True(expected == VisibleBounds.Of(pixels, width, rows.Length, reach), $"{name}: {VisibleBounds.Of(pixels, width, rows.Length, reach)}");
    }
}
