namespace Farm.Host;

/// <summary>
/// Moves objects and components through their lifecycle: adoption into the host, activation and
/// deactivation of whole trees, enabling and disabling, and destruction. The order it keeps is the
/// contract written at the top of <see cref="Component"/>.
/// </summary>
internal sealed class Lifecycle(GameHost host, SceneTree tree, HookInvoker hooks, FrameHooks frames)
{
    // Lists for the objects one activation or deactivation walks, reused so that showing or hiding
    // something in a steady frame allocates nothing; a hook may activate more while one is in use.
    private readonly Stack<List<SceneObject>> spareLists = new();

    /// <summary>How many objects the host has been given so far.</summary>
    public int ObjectsMade { get; private set; }

    /// <summary>Gives a detached tree to the host; nothing wakes yet.</summary>
    public void AdoptTree(SceneObject obj)
    {
        obj.SetHost(host);
        ObjectsMade++;
        tree.Index(obj);
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            AdoptTree(kids[i]);
        }
    }

    /// <summary>Adopts a new tree under <paramref name="parent"/> (or as a root) and wakes it if it is active there.</summary>
    public void Attach(SceneObject obj, SceneObject? parent)
    {
        AdoptTree(obj);
        if (parent != null)
        {
            if (obj.Parent != parent)
            {
                obj.SetParentDetached(parent);
            }
        }
        else
        {
            tree.AppendRoot(obj);
        }
        if (obj.ActiveSelf && (parent?.IsLive ?? true))
        {
            Activate(obj);
        }
    }

    /// <summary>Wakes the active roots of a newly loaded scene, all live before the first hook runs.</summary>
    public void WakeScene(IReadOnlyList<SceneObject> sceneRoots)
    {
        var woken = new List<SceneObject>();
        foreach (var root in sceneRoots)
        {
            if (root.IsAlive && root.ActiveSelf && !root.IsLive)
            {
                MarkLive(root, woken);
            }
        }
        WakeAll(woken);
    }

    public void OnActiveChanged(SceneObject obj)
    {
        var shouldBeLive = obj.IsAlive && obj.ActiveSelf && (obj.Parent?.IsLive ?? tree.RootIndex(obj) >= 0);
        if (shouldBeLive && !obj.IsLive)
        {
            Activate(obj);
        }
        else if (!shouldBeLive && obj.IsLive)
        {
            Deactivate(obj);
        }
    }

    public void ApplyEnabledChange(Component c)
    {
        if (c.Enabled && !c.IsEnabledState)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.IsEnabledState)
        {
            Disable(c);
        }
    }

    /// <summary>Runs the created hook the first time, then enables the component if its object is live.</summary>
    public void Wake(SceneObject obj, Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.State == ComponentState.NotCreated)
        {
            c.State = ComponentState.Disabled;
            frames.Created(c);
            host.Physics.Created(c);
            hooks.Call(c, Hook.Created);
        }
        if (obj.IsLive && c.Enabled && !c.IsEnabledState && !c.IsDestroyed)
        {
            Enable(c);
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }
        if (obj.IsLive)
        {
            Deactivate(obj);
        }
        MarkDestroyed(obj);
        obj.Detach();
    }

    private void Enable(Component c)
    {
        var started = c.State == ComponentState.Suspended;
        c.State = started ? ComponentState.Running : ComponentState.Waiting;
        hooks.Call(c, Hook.Enabled);
        if (!started && c.State == ComponentState.Waiting)
        {
            frames.QueueStart(c);
        }
    }

    private void Disable(Component c)
    {
        c.State = c.State == ComponentState.Running ? ComponentState.Suspended : ComponentState.Disabled;
        hooks.Call(c, Hook.Disabled);
    }

    /// <summary>
    /// Makes a tree active in two passes: every object that turns active is live before the first hook
    /// runs, so a created hook can find any of them; then the hooks run in scene order.
    /// </summary>
    private void Activate(SceneObject obj)
    {
        var woken = RentList();
        try
        {
            MarkLive(obj, woken);
            WakeAll(woken);
        }
        finally
        {
            ReturnList(woken);
        }
    }

    private static void MarkLive(SceneObject obj, List<SceneObject> woken)
    {
        obj.IsLive = true;
        woken.Add(obj);
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (child.IsAlive && child.ActiveSelf && !child.IsLive)
            {
                MarkLive(child, woken);
            }
        }
    }

    private void WakeAll(List<SceneObject> woken)
    {
        for (var w = 0; w < woken.Count; w++)
        {
            var obj = woken[w];
            // Read afresh each time: a component a hook adds to this object is woken in turn as well.
            for (var i = 0; i < obj.ComponentList.Length && obj.IsLive; i++)
            {
                Wake(obj, obj.ComponentList[i]);
            }
        }
    }

    /// <summary>The mirror of <see cref="Activate"/>: the whole tree is inactive before the first disabled hook runs.</summary>
    private void Deactivate(SceneObject obj)
    {
        var stopped = RentList();
        try
        {
            MarkNotLive(obj, stopped);
            for (var s = 0; s < stopped.Count; s++)
            {
                var o = stopped[s];
                for (var i = 0; i < o.ComponentList.Length; i++)
                {
                    var c = o.ComponentList[i];
                    if (c.IsEnabledState && !o.IsLive)
                    {
                        Disable(c);
                    }
                }
            }
        }
        finally
        {
            ReturnList(stopped);
        }
    }

    private List<SceneObject> RentList() => spareLists.TryPop(out var list) ? list : [];

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private static void MarkNotLive(SceneObject obj, List<SceneObject> stopped)
    {
        obj.IsLive = false;
        stopped.Add(obj);
        var list = obj.ComponentList;
        for (var i = 0; i < list.Length; i++)
        {
            RoutineScheduler.StopAll(list[i]);
        }
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i].IsLive)
            {
                MarkNotLive(kids[i], stopped);
            }
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.MarkDestroyed();
        obj.IsLive = false;
        tree.Forget(obj);
        foreach (var c in obj.ComponentList)
        {
            c.State = ComponentState.Destroyed;
            frames.Destroyed(c);
            host.Physics.Destroyed(c);
            RoutineScheduler.StopAll(c);
        }
        foreach (var child in obj.ChildList)
        {
            MarkDestroyed(child);
        }
    }
}
