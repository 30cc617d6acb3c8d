using System.Numerics;

namespace Farm.Host;

/// <summary>The host's 2D physics: point queries over live colliders, kinematic motion and contact-begin events.</summary>
public sealed class Physics2D
{
    private readonly GameHost host;
    private readonly List<Collider2D> colliders = [];
    private readonly List<Body2D> bodies = [];
    private HashSet<long> touching = [];
    private HashSet<long> touchingNext = [];
    private int nextId = 1;

    internal Physics2D(GameHost host) => this.host = host;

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
            if (best == null || order > bestOrder || (order == bestOrder && host.CompareSceneOrder(c.SceneObject, best.SceneObject) > 0))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    internal void Register(Collider2D collider)
    {
        collider.ColliderId = nextId++;
        colliders.Add(collider);
    }

    internal void Register(Body2D body) => bodies.Add(body);

    internal void Compact()
    {
        colliders.RemoveAll(static c => c.Destroyed);
        bodies.RemoveAll(static b => b.Destroyed);
    }

    internal void Step(float dt)
    {
        MoveBodies(dt);
        touchingNext.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsActiveAndEnabled || a.SceneObject.Get<Body2D>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }
            for (var j = 0; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (i == j || b.SceneObject == a.SceneObject || !b.IsActiveAndEnabled)
                {
                    continue;
                }
                var bHasBody = b.SceneObject.Get<Body2D>() is { IsActiveAndEnabled: true };
                if (bHasBody && j < i)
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

    private static void RaiseContact(Collider2D a, Collider2D b)
    {
        Notify(a.SceneObject, b);
        if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
        {
            Notify(b.SceneObject, a);
        }
    }

    private static void Notify(SceneObject target, Collider2D other)
    {
        foreach (var c in target.ComponentList.ToArray())
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.OnContactBegin(other);
            }
            catch (Exception e) when (e is not HookFaultException)
            {
                target.Host.Fault($"{c.GetType().Name}.OnContactBegin on '{target.Name}'", e);
            }
        }
    }
}
