/*
 * Plays short scripts against a small scene in a headless host and checks clicks, frame counts,
 * pointer positions and the JSON dump. The constructor registers and loads the scene, whose
 * builder fills the fields the tests read: rock, buttonClicks and the held list. Play then parses
 * the lines and steps the host once for each frame the ScriptPlayer yields. Frame numbers are
 * exact because loading the scene adds none and a second is 60 frames.
 */
using System.Numerics;
using System.Text.Json;
using Farm.App;
using Farm.Host;

namespace Farm.App.Tests;

public sealed class ScriptPlayerTests : IDisposable
{
    private readonly HeadlessHost kit = new();
    private readonly List<Vector2> held = [];
    /// <summary>
    /// Set by the scene builder, which has run by the time the constructor's LoadScene returns.
    /// </summary>
    private Tally rock = null!;
    private int buttonClicks;

    public ScriptPlayerTests()
    {
        kit.Host.Scenes.Register("Yard", scene =>
        {
            var camera = scene.Add("Main Camera", Tags.MainCamera);
            camera.Add<Camera>().OrthographicSize = 5f;
            var stone = scene.Add("Rock", "Stone");
            stone.LocalPosition = new Vector3(1f, -2f, 0f);
            stone.Add<BoxCollider2D>();
            rock = stone.Add<Tally>();
            rock.friend = camera;
            rock.look = TextAlign.BottomRight;
            var hidden = scene.Add("Hidden");
            // Stays in the scene but inactive, so clicks by name must pass it over while the dump
            // must still list it.
            hidden.SetActive(false);
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            var go = canvas.AddChild(new SceneObject("Go Button"));
            go.Add<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(100f, 50f), new Vector2(0f, 75f));
            go.Add<Button>().AddListener(() => buttonClicks++);
            go.Add<Label>().Text = "出发";
            var watcher = scene.Add("Watcher").Add<PointerWatcher>();
            // Hands the component the test's own list in place of its default, so positions it
            // records appear in the test's field.
            watcher.held = held;
        });
        kit.LoadScene("Yard");
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void ClicksReachInterfaceElementsAndWorldObjectsByNameOrPoint()
    {
        // The button is hit once by name and once by point: 860 down from the top is 100 up from
        // the bottom. The last two commands find no active object and pass quietly.
        Play("click Go Button", "click Rock", "click 270 860", "try-click Nobody", "try-click Hidden");
        Assert.Equal((2, 1), (buttonClicks, rock.clicks));
        // Each of the three clicks takes two frames, one for the press and one for the release; a
        // try-click that finds nothing takes none.
        Assert.Equal(6, kit.Host.Time.Frame);
    }

    [Fact]
    public void WaitRunsFramesUntilThatMuchGameTimeHasPassed()
    {
        Play("wait 0.5", "frames 4", "wait 0");
        // Half a second is 30 frames, plus 4, and a wait of 0 adds none.
        Assert.Equal(34, kit.Host.Time.Frame);
    }

    [Fact]
    public void DragPressesMovesEvenlyAndReleases()
    {
        Play("drag 100 100 200 100 0.25", "frames 1");
        Assert.Equal(new Vector2(100f, 860f), held[0]);
        Assert.Equal(new Vector2(200f, 860f), held[^1]);
        // Pairs each recorded position with the next and keeps only those that moved right, so
        // frames where the pointer rests are left out.
        var steps = held.Zip(held.Skip(1), (a, b) => b.X - a.X).Where(d => d > 0f).ToList();
        // A quarter of a second is 15 frames; one move fewer is accepted.
        Assert.True(steps.Count >= 14, $"only {steps.Count} moves");
        Assert.All(steps, d => Assert.Equal(steps[0], d, 0.01f));
        Assert.False(kit.Input.Held);
    }

    [Fact]
    public void AClickOnAMissingOrInactiveObjectStopsTheScriptAtItsLine()
    {
        // Parsing accepts the line, since names are looked up only when the click is due. The two
        // frames before it have therefore already run when the exception comes.
        var error = Assert.Throws<ScriptException>(() => Play("frames 2", "click Hidden"));
        Assert.Equal("yard.txt:2: no active object is named 'Hidden'", error.Message);
        Assert.Equal(2, kit.Host.Time.Frame);
    }

    [Fact]
    public void QuitEndsThePlayBeforeTheRest()
    {
        var player = Play("frames 1", "quit", "frames 50");
        Assert.True(player.QuitRequested);
        Assert.Equal(1, kit.Host.Time.Frame);
    }

    [Fact]
    public void DumpWritesTheSceneInOrderWithFieldsEnumsAndReferences()
    {
        var path = Path.Combine(kit.DataDirectory, "scene.json");
        Play("frames 2", "click Rock", $"dump {path}");
        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        var root = dump.RootElement;
        Assert.Equal(("Yard", 4), (root.GetProperty("scene").GetString(), root.GetProperty("frame").GetInt32()));
        // Two frames plus two for the click make 4, so game time is 4/60 seconds, compared to six
        // decimals because it is a sum of fractions.
        Assert.Equal(4 / 60.0, root.GetProperty("time").GetDouble(), 6);
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        // Objects are listed in scene order with a child right after its parent, its path prefixed
        // by the parent's name. The indexes used below rely on this order.
        Assert.Equal(["Main Camera", "Rock", "Hidden", "Canvas", "Canvas/Go Button", "Watcher"], objects.Select(o => o.GetProperty("path").GetString()));
        var stone = objects[1];
        Assert.Equal("Stone", stone.GetProperty("tag").GetString());
        Assert.Equal([1f, -2f, 0f], stone.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        var tally = stone.GetProperty("components").GetProperty("Tally");
        Assert.Equal(1, tally.GetProperty("clicks").GetInt32());
        Assert.Equal("BottomRight", tally.GetProperty("look").GetString());
        // A reference to another object is written as its name, which keeps the dump flat even if
        // objects refer to each other.
        Assert.Equal("Main Camera", tally.GetProperty("friend").GetString());
        Assert.Equal([3, 4], tally.GetProperty("numbers").EnumerateArray().Select(v => v.GetInt32()));
        Assert.False(objects[2].GetProperty("active").GetBoolean());
        var label = objects[4].GetProperty("components").GetProperty("Label");
        // Text was set by the builder, but Align was not, so the dump also shows values left at
        // their default.
        Assert.Equal(("出发", "Center"), (label.GetProperty("Text").GetString(), label.GetProperty("Align").GetString()));
    }

    /// <summary>
    /// Asks the player for one frame at a time and runs it before asking for the next, so a wait or
    /// a click by name sees the state the last frame left. Exceptions from parsing and from playing
    /// both reach the caller. The player is returned so that QuitRequested can be read.
    /// </summary>
    private ScriptPlayer Play(params string[] lines)
    {
        var runner = new HeadlessRunner(kit);
        var player = new ScriptPlayer(ScriptParser.Parse("yard.txt", lines), kit.Host, kit.Input, runner);
        foreach (var frame in player.Frames())
        {
            runner.Step(frame);
        }
        return player;
    }

    /// <summary>
    /// The public fields cover the kinds of value the dump must handle: number, object reference,
    /// enum and list.
    /// </summary>
    private sealed class Tally : Component
    {
        public int clicks;
        public SceneObject? friend;
        public TextAlign look;
        public List<int> numbers = [3, 4];

        public override void OnPointerClick() => clicks++;
    }

    private sealed class PointerWatcher : Component
    {
        public List<Vector2> held = [];

        /// <summary>
        /// Records once per frame while the button is down, so the list holds the drag's path in
        /// frame order.
        /// </summary>
        protected override void OnFrame()
        {
            if (Input.MouseHeld)
            {
                held.Add(Input.MousePosition);
            }
        }
    }
}
