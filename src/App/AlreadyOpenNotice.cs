using System.Numerics;
using Farm.Game;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// The window a second game on a farm already open shows instead of the farm: it says so in the
/// game's words and closes with its button, the window's close box, a signal or after --frames.
/// Nothing in it reads or writes the farm, and it logs to the terminal only, never to the other
/// game's farm.log.
/// </summary>
public static class AlreadyOpenNotice
{
    public const string SceneName = "AlreadyOpen";
    public const string Heading = "小小牧场已经打开了";
    public const string Body = "这个牧场正在另一个窗口里玩着。同一个牧场一次只能打开一个游戏，请回到那个窗口，或者先把它关掉再来。";
    public const string CloseCaption = "知道了";

    public static void Show(string dataDirectory, int? frames, StopSignals stop)
    {
        using var log = new Log(new ConsoleLogSink());
        using var audio = new RaylibAudio(log);
        using var host = new GameHost(new HostServices(new Storage(dataDirectory), new WindowInput(log), audio, new GameRandom(0), log));
        var content = GameAssets.For(host, new GameOptions()).Content;
        host.Scenes.Register(SceneName, scene => Build(scene, content));
        // The glyphs of the game's own text, and of this notice's, which lives outside the game.
        var characters = new HashSet<int>(ShownCharacters.Codepoints);
        characters.UnionWith((Heading + Body + CloseCaption).EnumerateRunes().Select(r => r.Value));
        using var window = new RaylibWindow(new WindowSettings(GameRun.Title, characters, dataDirectory), log, audio);
        host.LoadSceneNow(SceneName);
        var runner = new WindowRunner(host, window, null);
        for (var frame = 0; !host.QuitRequested && !runner.Closed && stop.Received == null && (frames == null || frame < frames); frame++)
        {
            runner.Step();
        }
    }

    private static void Build(Scene scene, GameContent content)
    {
        var camera = scene.Add("Main Camera", Tags.MainCamera);
        camera.Add<Camera>().OrthographicSize = 5f;
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        var canvas = Ui.Canvas(scene);
        Ui.Panel(canvas, "Backdrop", content.Sprite("title_bg")).SceneObject.Get<UiRect>()!.Stretch();
        Ui.Backdrop(canvas);
        var frame = Ui.Panel(canvas, "AlreadyOpenFrame", content.Sprite("panel_frame"));
        frame.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(460f, 420f));
        var heading = Ui.Text(frame.SceneObject, "AlreadyOpenTitle", Heading, 36f);
        heading.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(400f, 60f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        var body = Ui.Text(frame.SceneObject, "AlreadyOpenBody", Body, 26f, TextAlign.TopLeft);
        body.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(380f, 200f), new Vector2(0f, -120f), new Vector2(0.5f, 1f));
        var close = Ui.Button(frame.SceneObject, "AlreadyOpenCloseButton", CloseCaption, content.Sprite("button_normal"), scene.Host.Quit, 28f);
        close.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(220f, 72f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
    }
}
