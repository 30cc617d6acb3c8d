using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// What a plain sprite's quad is made from: the same inputs make the same quad, bit for bit, so a quad made
/// in the last frame serves again while its inputs stay (the sprite's place on the atlas never moves).
/// </summary>
internal readonly struct QuadInputs(in WorldItem item, Raylib_cs.Color tint)
{
    private readonly Sprite? sprite = item.Sprite;
    private readonly Rectangle dest = item.Dest;
    private readonly Vector2 origin = item.Origin;
    private readonly float rotation = item.Rotation;
    private readonly Raylib_cs.Color tint = tint;
    private readonly bool flipX = item.FlipX;
    private readonly bool flipY = item.FlipY;

    /// <summary>Whether <paramref name="item"/>, a plain sprite, with <paramref name="itemTint"/>, has these inputs; numbers compared bit for bit.</summary>
    public bool Match(in WorldItem item, Raylib_cs.Color itemTint) =>
        ReferenceEquals(sprite, item.Sprite)
        && Bits(dest.X) == Bits(item.Dest.X) && Bits(dest.Y) == Bits(item.Dest.Y)
        && Bits(dest.Width) == Bits(item.Dest.Width) && Bits(dest.Height) == Bits(item.Dest.Height)
        && Bits(origin.X) == Bits(item.Origin.X) && Bits(origin.Y) == Bits(item.Origin.Y)
        && Bits(rotation) == Bits(item.Rotation)
        && tint.R == itemTint.R && tint.G == itemTint.G && tint.B == itemTint.B && tint.A == itemTint.A
        && flipX == item.FlipX && flipY == item.FlipY;

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
