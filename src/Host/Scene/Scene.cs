using System.Numerics;

namespace Farm.Host;

/// <summary>A scene being built: its builder adds root objects and wires references; no hooks run yet.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    public GameHost Host { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public SceneObject Add(SceneObject root)
    {
        roots.Add(root);
        return root;
    }

    public SceneObject Add(string name, string tag = Tags.Untagged) => Add(new SceneObject(name, tag));

    /// <summary>Places a copy of a template as a root of the scene; it wakes with the scene, in scene order.</summary>
    public SceneObject Add(Template template, Vector3 position, float rotation = 0f)
    {
        var root = template.Copy();
        root.Position = position;
        root.Rotation = rotation;
        return Add(root);
    }
}
