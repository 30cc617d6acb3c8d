using Farm.Host;

namespace Farm.Game;

/// <summary>The game's one entry point: registers every scene with the host and names the first.</summary>
public static class GameSetup
{
    public static string Register(GameHost host, GameOptions options)
    {
        var content = GameContent.For(host, options.ContentDirectory);
        host.Scenes.Register(DemoScene.Name, scene => DemoScene.Build(scene, content));
        return DemoScene.Name;
    }
}
