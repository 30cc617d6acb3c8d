using Farm.Host;

namespace Farm.Game;

/// <summary>The game's one entry point: registers every scene with the host and names the first.</summary>
public static class GameSetup
{
    /// <summary>The scene a game starts in.</summary>
    public const string FirstScene = Names.Scenes.Title;

    /// <summary>The scenes <see cref="Register"/> registers, known before it has run.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [Names.Scenes.Title, Names.Scenes.Tutorial, Names.Scenes.Grassland, Names.Scenes.Demo];

    /// <summary>Reads the content and registers every scene. It touches only the host and its log, so it may run while the window opens.</summary>
    public static string Register(GameHost host, GameOptions options)
    {
        var assets = GameAssets.For(host, options);
        host.Scenes.Register(Names.Scenes.Title, scene => TitleScene.Build(scene, assets));
        host.Scenes.Register(Names.Scenes.Tutorial, scene => TutorialScene.Build(scene, assets));
        host.Scenes.Register(Names.Scenes.Grassland, scene => GrasslandScene.Build(scene, assets));
        host.Scenes.Register(Names.Scenes.Demo, scene => DemoScene.Build(scene, assets.Content));
        return FirstScene;
    }

    /// <summary>The game is closing: the farm keeps what was bought and earned since the last new day.</summary>
    public static void Close(GameHost host)
    {
        if (TimeManager.Instance is { IsAlive: true } clock && clock.Host == host)
        {
            clock.Save();
        }
    }
}
