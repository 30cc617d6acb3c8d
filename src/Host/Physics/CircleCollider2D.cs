/*
 * A circle that stays round under uneven scale by taking the larger of X and Y: radius 0.5 at
 * scale (2, -3) becomes 1.5.
 */
using System.Numerics;

namespace Farm.Host;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = SceneObject.WorldScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Vector2 HalfExtents => new(WorldRadius, WorldRadius);

    public override bool Contains(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}
