using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// One textured quad into raylib's batch, placed as DrawTexturePro places it, carrying its look in the
/// normal (the glitch shader reads its seed there).
/// </summary>
internal readonly record struct WorldQuad(uint Texture, Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 UvTopLeft, Vector2 UvBottomRight, Raylib_cs.Color Tint, Vector3 Look)
{
    /// <summary>The normal of a plain quad, as raylib's own drawing gives it.</summary>
    public static readonly Vector3 Plain = new(0f, 0f, 1f);

    /// <summary>The normal of a bugged quad with its glitch seed.</summary>
    public static Vector3 Bugged(float seed) => new(seed, 1f, 1f);

    /// <summary>The quad of <paramref name="source"/> (page pixels; a negative size mirrors) drawn at <paramref name="dest"/> turned about <paramref name="origin"/>.</summary>
    public static WorldQuad Of(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint, Vector3 look)
    {
        var flipX = source.Width < 0f;
        if (flipX)
        {
            source.Width = -source.Width;
        }
        if (source.Height < 0f)
        {
            source.Y -= source.Height;
        }
        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (rotation == 0f)
        {
            var x = dest.X - origin.X;
            var y = dest.Y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + dest.Width, y);
            bottomLeft = new Vector2(x, y + dest.Height);
            bottomRight = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
            var dx = -origin.X;
            var dy = -origin.Y;
            topLeft = new Vector2(dest.X + dx * cos - dy * sin, dest.Y + dx * sin + dy * cos);
            topRight = new Vector2(dest.X + (dx + dest.Width) * cos - dy * sin, dest.Y + (dx + dest.Width) * sin + dy * cos);
            bottomLeft = new Vector2(dest.X + dx * cos - (dy + dest.Height) * sin, dest.Y + dx * sin + (dy + dest.Height) * cos);
            bottomRight = new Vector2(dest.X + (dx + dest.Width) * cos - (dy + dest.Height) * sin, dest.Y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }
        var left = source.X / texture.Width;
        var right = (source.X + source.Width) / texture.Width;
        var top = source.Y / texture.Height;
        var bottom = (source.Y + source.Height) / texture.Height;
        return new WorldQuad(texture.Id, topLeft, bottomLeft, bottomRight, topRight, new Vector2(flipX ? right : left, top), new Vector2(flipX ? left : right, bottom), tint, look);
    }

    /// <summary>
    /// The quad of <paramref name="part"/> of a sprite (in its own pixels) where the whole sprite, its
    /// <paramref name="size"/> pixels on <paramref name="area"/>'s page, would be drawn at
    /// <paramref name="dest"/> turned about <paramref name="origin"/> and mirrored as the flags say: every
    /// pixel of the part lands where it lands in the whole sprite's quad.
    /// </summary>
    public static WorldQuad OfPart(SpriteArea area, Vector2 size, PixelBox part, bool flipX, bool flipY, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint, Vector3 look)
    {
        var scaleX = dest.Width / size.X;
        var scaleY = dest.Height / size.Y;
        // Where the part shows within the drawn box, which mirroring turns about.
        var shownX = flipX ? size.X - part.X - part.Width : part.X;
        var shownY = flipY ? size.Y - part.Y - part.Height : part.Y;
        var source = area.Source(part.X, part.Y, flipX ? -part.Width : part.Width, flipY ? -part.Height : part.Height);
        var box = dest with { Width = part.Width * scaleX, Height = part.Height * scaleY };
        return Of(area.Texture, source, box, origin - new Vector2(shownX * scaleX, shownY * scaleY), rotation, tint, look);
    }

    /// <summary>The corners' least and greatest x and y.</summary>
    public (Vector2 Min, Vector2 Max) Bounds =>
        (Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomLeft, BottomRight)),
         Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomLeft, BottomRight)));

    /// <summary>
    /// The depth of the <paramref name="index"/>th of <paramref name="count"/> world quads in drawing order:
    /// evenly spaced inside the view's depth range (-1 far to 0 near), later ones nearer.
    /// </summary>
    public static float DepthOf(int index, int count) => -(count - index) / (count + 1f);

    /// <summary>Into the batch, at <paramref name="depth"/>, or at raylib's own running depth without one.</summary>
    public void Draw(float? depth)
    {
        Rlgl.SetTexture(Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Tint.R, Tint.G, Tint.B, Tint.A);
        Rlgl.Normal3f(Look.X, Look.Y, Look.Z);
        if (depth is { } z)
        {
            Rlgl.TexCoord2f(UvTopLeft.X, UvTopLeft.Y);
            Rlgl.Vertex3f(TopLeft.X, TopLeft.Y, z);
            Rlgl.TexCoord2f(UvTopLeft.X, UvBottomRight.Y);
            Rlgl.Vertex3f(BottomLeft.X, BottomLeft.Y, z);
            Rlgl.TexCoord2f(UvBottomRight.X, UvBottomRight.Y);
            Rlgl.Vertex3f(BottomRight.X, BottomRight.Y, z);
            Rlgl.TexCoord2f(UvBottomRight.X, UvTopLeft.Y);
            Rlgl.Vertex3f(TopRight.X, TopRight.Y, z);
        }
        else
        {
            Rlgl.TexCoord2f(UvTopLeft.X, UvTopLeft.Y);
            Rlgl.Vertex2f(TopLeft.X, TopLeft.Y);
            Rlgl.TexCoord2f(UvTopLeft.X, UvBottomRight.Y);
            Rlgl.Vertex2f(BottomLeft.X, BottomLeft.Y);
            Rlgl.TexCoord2f(UvBottomRight.X, UvBottomRight.Y);
            Rlgl.Vertex2f(BottomRight.X, BottomRight.Y);
            Rlgl.TexCoord2f(UvBottomRight.X, UvTopLeft.Y);
            Rlgl.Vertex2f(TopRight.X, TopRight.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
