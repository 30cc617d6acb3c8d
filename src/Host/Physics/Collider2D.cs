/*
 * Subclasses supply the point test and half extents, while Overlaps picks the pair test by shape
 * for the contact step of Physics2D. Edges that just meet count as overlapping.
 */
using System.Numerics;

namespace Farm.Host;

/// <summary>A 2D shape for point queries and contacts; axis-aligned, scaled by its object's world scale.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Given out by Physics2D counting up from 1; its contact keys are built from two of these, so
    /// they must stay distinct.
    /// </summary>
    internal int ColliderId { get; set; }

    public Vector2 WorldCenter
    {
        get
        {
            var p = SceneObject.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    public abstract bool Contains(Vector2 point);

    /// <summary>Half extents of the world-space bounding box.</summary>
    public abstract Vector2 HalfExtents { get; }

    internal bool Overlaps(Collider2D other)
    {
        if (this is CircleCollider2D a && other is CircleCollider2D b)
        {
            var r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
        }
        if (this is CircleCollider2D circle)
        {
            return BoxCircle(other, circle);
        }
        if (other is CircleCollider2D otherCircle)
        {
            return BoxCircle(this, otherCircle);
        }
        var d = Vector2.Abs(WorldCenter - other.WorldCenter);
        var e = HalfExtents + other.HalfExtents;
        return d.X <= e.X && d.Y <= e.Y;
    }

    private static bool BoxCircle(Collider2D box, CircleCollider2D circle)
    {
        var c = circle.WorldCenter;
        var b = box.WorldCenter;
        var h = box.HalfExtents;
        // The box's point nearest the circle's centre; a centre inside clamps to itself, at
        // distance 0. For a box at the origin with half extents (1, 1) and a centre at (3, 0) it
        // is (1, 0), so contact starts at radius 2.
        var nearest = Vector2.Clamp(c, b - h, b + h);
        var r = circle.WorldRadius;
        return Vector2.DistanceSquared(nearest, c) <= r * r;
    }
}
