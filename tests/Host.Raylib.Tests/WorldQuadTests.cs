/*
 * Checks that a quad cut from part of a sprite covers the same place as that part of the whole
 * sprite's quad. For each placement the test builds the whole quad with WorldQuad.Of and several
 * pieces with WorldQuad.OfPart, then uses Through to find where the whole quad puts each piece's
 * texture corners. Mirroring, turning and scaling must therefore agree between the two ways of
 * building a quad.
 */
using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib.Tests;

public sealed class WorldQuadTests
{
    /// <summary>
    /// Both sides are powers of two, so a whole texel divided by a side and multiplied back is
    /// exact in a float.
    /// </summary>
    private static readonly Texture2D Page = new() { Id = 3, Width = 1024, Height = 512, Mipmaps = 1 };
    private static readonly SpriteArea Area = new(Page, 40, 72, false, default, default);
    private static readonly Vector2 SpriteSize = new(26, 20);

    public static TheoryData<string, bool, bool, float, float> Placements => new()
    {
        { "as authored", false, false, 0f, 1f },
        { "mirrored", true, false, 0f, 1f },
        { "upside down", false, true, 0f, 1f },
        { "both ways, scaled", true, true, 0f, 0.83f },
        { "turned", false, false, 30f, 1f },
        { "mirrored, turned and scaled", true, false, -115f, 1.7f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void APieceOfASpriteLandsWhereThatPartOfTheWholeSpriteLands(string name, bool flipX, bool flipY, float rotation, float scale)
    {
        var dest = new Rectangle(212.5f, 407f, 26 * 5 * scale, 20 * 5 * scale);
        // The pivot at the bottom centre, which mirroring moves as the world pass moves it.
        var origin = new Vector2(0.5f * dest.Width, (flipY ? 0f : 1f) * dest.Height);
        // A negative source size asks for mirroring along that axis.
        var whole = WorldQuad.Of(Page, Area.Source(0, 0, flipX ? -SpriteSize.X : SpriteSize.X, flipY ? -SpriteSize.Y : SpriteSize.Y), dest, origin, rotation, Raylib_cs.Color.White, WorldQuad.Plain);
        // The whole sprite, a corner, an inner piece, and the single last pixel.
        foreach (var piece in new PixelBox[] { new(0, 0, 26, 20), new(0, 0, 13, 5), new(8, 12, 16, 8), new(25, 19, 1, 1) })
        {
            var part = WorldQuad.OfPart(Area, SpriteSize, piece, flipX, flipY, dest, origin, rotation, Raylib_cs.Color.White, WorldQuad.Plain);
            Assert.Equal(Page.Id, part.Texture);
            // A quad stores just two texture corners, so the other two are put together from them.
            var corners = new[] { (part.TopLeft, part.UvTopLeft), (part.BottomLeft, new Vector2(part.UvTopLeft.X, part.UvBottomRight.Y)), (part.BottomRight, part.UvBottomRight), (part.TopRight, new Vector2(part.UvBottomRight.X, part.UvTopLeft.Y)) };
            foreach (var (at, uv) in corners)
            {
                var expected = Through(whole, uv);
                Assert.True(Vector2.Distance(at, expected) < 1e-3f, $"{name}, {piece}: a corner at {at}, its texel at {expected} in the whole sprite");
            }
            // The piece's own pixels, no more: its texture box is the piece's place on the page.
            var u = new[] { part.UvTopLeft.X, part.UvBottomRight.X }.Order().ToArray();
            // Mirroring can swap the two ends, so they are sorted before the box is compared.
            var v = new[] { part.UvTopLeft.Y, part.UvBottomRight.Y }.Order().ToArray();
            Assert.Equal(new Vector4(40 + piece.X, 72 + piece.Y, 40 + piece.X + piece.Width, 72 + piece.Y + piece.Height), new Vector4(u[0] * Page.Width, v[0] * Page.Height, u[1] * Page.Width, v[1] * Page.Height));
        }
    }

    /// <summary>Where the whole quad puts a point of the page: its corners map its texture box affinely.</summary>
    private static Vector2 Through(WorldQuad quad, Vector2 uv)
    {
        // For a mirrored quad both differences change sign and the quotient still runs from 0 to
        // 1; unmirrored, column 8 of 26 gives 8 / 26.
        var across = (uv.X - quad.UvTopLeft.X) / (quad.UvBottomRight.X - quad.UvTopLeft.X);
        var down = (uv.Y - quad.UvTopLeft.Y) / (quad.UvBottomRight.Y - quad.UvTopLeft.Y);
        return quad.TopLeft + across * (quad.TopRight - quad.TopLeft) + down * (quad.BottomLeft - quad.TopLeft);
    }
}
