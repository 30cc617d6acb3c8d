namespace Farm.Host;

/// <summary>
/// Builds registered scenes into the host: a load asked for during a frame happens at its end. The
/// load's first frame (where a herd is restored) ends by giving back the room the host's tables of
/// one entry per object or component grew past their entries: they grow by doubling, so a crowd just
/// made could leave them half empty for as long as the scene lasts. A load that made a crowd of
/// objects then ends that frame with a compacting collection: the objects were made among the load's
/// garbage, and steady frames allocate nothing, so without it they would stay spread over the heap,
/// each frame's walk over them missing the cache, until some later collection.
/// </summary>
internal sealed class SceneLoader(GameHost host, SceneTree tree, Lifecycle lifecycle, FrameHooks frames)
{
    /// <summary>The objects a load and its first frame must make for the heap to be compacted after it.</summary>
    public const int CrowdToCompact = 2000;

    private string? pending;

    // The host's object count when the last load began, until its first frame has ended.
    private int madeBeforeLoad = -1;

    public string ActiveSceneName { get; private set; } = "";

    public void Request(string name)
    {
        if (!host.Scenes.Contains(name))
        {
            host.Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        pending = name;
    }

    /// <summary>Objects not kept across scenes are destroyed, then the new scene is built and wakes.</summary>
    public void LoadNow(string name)
    {
        var builder = host.Scenes.Get(name);
        pending = null;
        madeBeforeLoad = lifecycle.ObjectsMade;
        tree.DestroyRoots(static root => !root.IsKept, lifecycle.DestroyNow);
        host.Pointer.Reset();
        var scene = new Scene(name, host);
        builder(scene);
        ActiveSceneName = name;
        foreach (var root in scene.Roots)
        {
            lifecycle.AdoptTree(root);
            tree.AppendRoot(root);
        }
        lifecycle.WakeScene(scene.Roots);
    }

    /// <summary>At the end of a frame: after a load's first frame the tables are trimmed, and after one that made a crowd the heap is compacted.</summary>
    public void SettleLoad()
    {
        if (madeBeforeLoad < 0)
        {
            return;
        }
        var made = lifecycle.ObjectsMade - madeBeforeLoad;
        madeBeforeLoad = -1;
        tree.TrimRoots();
        frames.Trim();
        host.Routines.Trim();
        host.Physics.Trim();
        if (made >= CrowdToCompact)
        {
            GC.Collect();
        }
    }

    /// <summary>Carries out a load asked for during the frame.</summary>
    public void LoadPending()
    {
        if (pending != null)
        {
            LoadNow(pending);
        }
    }
}
