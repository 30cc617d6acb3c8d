using Farm.Host;

namespace Farm.Game;

/// <summary>An authoring value that picks a scene and keeps its name; the game itself only reads <see cref="SceneName"/>.</summary>
[Serializable]
public sealed class SceneField
{
    internal Action<Scene>? sceneAsset;
    internal string sceneName = "";

    public string SceneName => sceneName;
}
