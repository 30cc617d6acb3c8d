/*
 * Maps case-sensitive scene names to the builders that SceneLoader runs to fill a new Scene.
 */
namespace Farm.Host;

/// <summary>Scene builders by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>
    /// Registering a name again replaces its earlier builder.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Throws on an unknown name, so SceneLoader.Request checks Contains first.
    /// </summary>
    internal Action<Scene> Get(string name) =>
        builders.TryGetValue(name, out var builder) ? builder : throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
}
