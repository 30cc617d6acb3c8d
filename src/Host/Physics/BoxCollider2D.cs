/*
 * A box scaled by its object's world scale; absolute values keep the half extents from going
 * negative when mirrored, and points on the edge count as inside.
 */
using System.Numerics;

namespace Farm.Host;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Vector2 HalfExtents
    {
        get
        {
            var s = SceneObject.WorldScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        }
    }

    public override bool Contains(Vector2 point)
    {
        var d = Vector2.Abs(point - WorldCenter);
        var h = HalfExtents;
        return d.X <= h.X && d.Y <= h.Y;
    }
}
