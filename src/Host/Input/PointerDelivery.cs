using System.Numerics;

namespace Farm.Host;

/// <summary>
/// Delivers pointer-down and pointer-click to the object under the pointer: the topmost interface
/// hit target if any (which blocks the world behind it), else the topmost world collider. A click
/// needs the press and the release on the same object.
/// </summary>
internal sealed class PointerDelivery(GameHost host)
{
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

    private SceneObject? Handler(SceneObject from, bool stopAtCanvas)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Length; i++)
            {
                if (!list[i].IsDestroyed && host.Hooks.Overrides(list[i], Hook.PointerDown | Hook.PointerClick))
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

    private void Send(SceneObject target, bool click)
    {
        // A scene object's component list only grows; components added by a hook wait for the next event.
        var list = target.ComponentList;
        var count = list.Length;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled)
            {
                host.Hooks.Call(c, click ? Hook.PointerClick : Hook.PointerDown);
            }
        }
    }
}
