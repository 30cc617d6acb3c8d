using System.Collections.Concurrent;
using System.Numerics;

namespace Farm.Host;

/// <summary>
/// Delivers pointer-down and pointer-click to the object under the pointer: the topmost interface
/// hit target if any (which blocks the world behind it), else the topmost world collider. A click
/// needs the press and the release on the same object.
/// </summary>
internal sealed class PointerDelivery(GameHost host)
{
    private static readonly ConcurrentDictionary<Type, bool> HandlerTypes = new();

    public SceneObject? PressTarget { get; private set; }

    public void Reset() => PressTarget = null;

    public void Deliver()
    {
        var input = host.Input;
        var pressed = input.PressedThisFrame;
        var released = input.ReleasedThisFrame;
        if (!pressed && !released)
        {
            return;
        }
        var position = input.PointerPosition;
        if (pressed)
        {
            PressTarget = Resolve(position);
            if (PressTarget != null)
            {
                Send(PressTarget, click: false);
            }
        }
        if (released)
        {
            var target = Resolve(position);
            var pressTarget = PressTarget;
            PressTarget = null;
            if (target != null && target == pressTarget && target.IsLive)
            {
                Send(target, click: true);
            }
        }
    }

    public SceneObject? Resolve(Vector2 screenPoint)
    {
        var element = InterfaceHitTest.Find(host, screenPoint);
        if (element != null)
        {
            return Handler(element, stopAtCanvas: true);
        }
        var cam = host.MainCamera;
        if (cam == null)
        {
            return null;
        }
        var world = cam.ScreenToWorld(new Vector3(screenPoint, 0f));
        var hit = host.Physics.HitAt(new Vector2(world.X, world.Y));
        return hit == null ? null : Handler(hit.SceneObject, stopAtCanvas: false);
    }

    private static SceneObject? Handler(SceneObject from, bool stopAtCanvas)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (!list[i].Destroyed && IsHandler(list[i].GetType()))
                {
                    return o;
                }
            }
            if (stopAtCanvas && o.Get<Canvas>() != null)
            {
                return null;
            }
        }
        return null;
    }

    private static bool IsHandler(Type type) => HandlerTypes.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnPointerClick)) || Overrides(t, nameof(Component.OnPointerDown)));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    private static void Send(SceneObject target, bool click)
    {
        // A scene object's component list only grows; components added by a hook wait for the next event.
        var list = target.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (click)
                {
                    c.OnPointerClick();
                }
                else
                {
                    c.OnPointerDown();
                }
            }
            catch (Exception e) when (e is not HookFaultException)
            {
                target.Host.Fault($"{c.GetType().Name}.{(click ? "OnPointerClick" : "OnPointerDown")} on '{target.Name}'", e);
            }
        }
    }
}
