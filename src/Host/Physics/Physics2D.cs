using System.Numerics;

namespace Farm.Host;

/// <summary>The host's 2D physics: point queries over live colliders, kinematic motion and contact-begin events.</summary>
public sealed class Physics2D
{
    private readonly HookInvoker hooks;
    private readonly List<Collider2D> colliders = [];
    private readonly List<Body2D> bodies = [];
    private readonly List<Body2D?> bodyOf = [];

    // Each collider's nearest body at or above it and the hierarchy version it was found at, by the collider's
    // place in the list. Kept only while there are bodies: a farm without any pays nothing for it per collider.
    private readonly List<BodyCache> bodyCache = [];
    private HashSet<long> touching = [];
    private HashSet<long> touchingNext = [];
    private int nextId = 1;
    private int hierarchyVersion = 1;
    private bool destroyed;

    internal Physics2D(HookInvoker hooks) => this.hooks = hooks;

    /// <summary>
    /// A zero-length ray at a world point: the live collider containing it, topmost first
    /// (highest sorting order of its object's sprite, then latest in scene order).
    /// </summary>
    public Collider2D? HitAt(Vector2 point)
    {
        Collider2D? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || !c.Contains(point))
            {
                continue;
            }
            var order = c.SceneObject.Get<SpriteRenderer>()?.SortingOrder ?? 0;
            if (best == null || order > bestOrder || (order == bestOrder && SceneTree.CompareSceneOrder(c.SceneObject, best.SceneObject) > 0))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    internal void Created(Component c)
    {
        if (c is Collider2D collider)
        {
            collider.ColliderId = nextId++;
            colliders.Add(collider);
        }
        else if (c is Body2D body)
        {
            bodies.Add(body);
            HierarchyChanged();
        }
    }

    internal void Destroyed(Component c)
    {
        if (c is Collider2D or Body2D)
        {
            destroyed = true;
            if (c is Body2D)
            {
                HierarchyChanged();
            }
        }
    }

    /// <summary>Which body a collider belongs to may have changed: every cached answer is stale.</summary>
    internal void HierarchyChanged() => hierarchyVersion++;

    /// <summary>Gives back the room the collider and body lists grew past their entries.</summary>
    internal void Trim()
    {
        colliders.TrimExcess();
        bodies.TrimExcess();
    }

    /// <summary>Drops destroyed colliders and bodies, only when one was destroyed.</summary>
    internal void Compact()
    {
        if (!destroyed)
        {
            return;
        }
        CompactColliders();
        bodies.RemoveAll(static b => b.IsDestroyed);
        destroyed = false;
    }

    /// <summary>
    /// Moves the bodies, then raises contact-begin for each pair that started to overlap. A collider
    /// belongs to the nearest body at or above its object; colliders of one body never touch each
    /// other, and a pair needs a body on at least one side, so without bodies there is nothing to do.
    /// Colliders made during contact hooks join in the next step.
    /// </summary>
    internal void Step(float dt)
    {
        if (bodies.Count == 0)
        {
            touching.Clear();
            if (bodyCache.Count > 0)
            {
                bodyCache.Clear();
                bodyCache.TrimExcess();
            }
            return;
        }
        MoveBodies(dt);
        var count = colliders.Count;
        while (bodyCache.Count < count)
        {
            // Version 0 is never current: found on first use.
            bodyCache.Add(default);
        }
        bodyOf.Clear();
        for (var i = 0; i < count; i++)
        {
            bodyOf.Add(colliders[i].IsActiveAndEnabled ? BodyOf(i) : null);
        }
        touchingNext.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = colliders[i];
            var bodyA = bodyOf[i];
            if (bodyA == null)
            {
                continue;
            }
            for (var j = 0; j < count && a.IsActiveAndEnabled; j++)
            {
                var b = colliders[j];
                var bodyB = bodyOf[j];
                if (i == j || bodyB == bodyA || (bodyB != null && j < i) || b.SceneObject == a.SceneObject || !b.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!a.Overlaps(b))
                {
                    continue;
                }
                var key = Key(a, b);
                if (touchingNext.Add(key) && !touching.Contains(key))
                {
                    RaiseContact(a, b);
                }
            }
        }
        (touching, touchingNext) = (touchingNext, touching);
    }

    /// <summary>The nearest body at or above the collider, walked for again only after the hierarchy changed.</summary>
    private Body2D? BodyOf(int collider)
    {
        if (bodyCache[collider].Version != hierarchyVersion)
        {
            bodyCache[collider] = new BodyCache(NearestBody(colliders[collider].SceneObject), hierarchyVersion);
        }
        return bodyCache[collider].Body is { IsActiveAndEnabled: true } body ? body : null;
    }

    /// <summary>Drops the destroyed colliders, and their cached bodies with them so the rest keep theirs.</summary>
    private void CompactColliders()
    {
        var cached = bodyCache.Count;
        var kept = 0;
        var keptCached = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsDestroyed)
            {
                continue;
            }
            colliders[kept] = colliders[i];
            if (i < cached)
            {
                bodyCache[kept] = bodyCache[i];
                keptCached = kept + 1;
            }
            kept++;
        }
        colliders.RemoveRange(kept, colliders.Count - kept);
        // Those added since the last step had no cache yet; the next step finds theirs.
        bodyCache.RemoveRange(keptCached, cached - keptCached);
    }

    /// <summary>A collider's nearest body as of a hierarchy version.</summary>
    private readonly record struct BodyCache(Body2D? Body, int Version);

    private static Body2D? NearestBody(SceneObject from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            if (o.Get<Body2D>() is { } body)
            {
                return body;
            }
        }
        return null;
    }

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsActiveAndEnabled && body.Velocity != Vector2.Zero)
            {
                body.SceneObject.Position += new Vector3(body.Velocity * dt, 0f);
            }
        }
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        var low = Math.Min(a.ColliderId, b.ColliderId);
        var high = Math.Max(a.ColliderId, b.ColliderId);
        return ((long)low << 32) | (uint)high;
    }

    private void RaiseContact(Collider2D a, Collider2D b)
    {
        Notify(a.SceneObject, b);
        if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
        {
            Notify(b.SceneObject, a);
        }
    }

    private void Notify(SceneObject target, Collider2D other)
    {
        // A scene object's component list only grows; components added by a hook wait for the next contact.
        var list = target.ComponentList;
        var count = list.Length;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled)
            {
                hooks.Call(c, Hook.ContactBegin, other);
            }
        }
    }
}
