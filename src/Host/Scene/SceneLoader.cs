namespace Farm.Host;

/// <summary>Builds registered scenes into the host: a load asked for during a frame happens at its end.</summary>
internal sealed class SceneLoader(GameHost host, SceneTree tree, Lifecycle lifecycle)
{
    private string? pending;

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

    /// <summary>Carries out a load asked for during the frame.</summary>
    public void LoadPending()
    {
        if (pending != null)
        {
            LoadNow(pending);
        }
    }
}
