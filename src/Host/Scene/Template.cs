namespace Farm.Host;

/// <summary>A named recipe that builds a detached object tree; copies are made by <see cref="GameHost.Instantiate"/>.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;
    private SceneObject? prototype;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A detached copy kept for inspection; it is never woken and never enters a scene.</summary>
    public SceneObject Root => prototype ??= build();

    public bool Has<T>() where T : class => Root.Get<T>() != null;

    public T? Get<T>() where T : class => Root.Get<T>();

    /// <summary>
    /// A new detached copy that is not woken: for scene builders, which place it with the scene
    /// (<see cref="Scene.Add(Template, System.Numerics.Vector3, float)"/>) or under a detached object.
    /// </summary>
    public SceneObject Copy() => build();

    internal SceneObject Build() => build();

    public override string ToString() => Name;
}
