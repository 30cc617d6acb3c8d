using System.Numerics;

namespace Farm.Host;

/// <summary>
/// The one headless setup, for the tests, `farm --headless` and the benchmark alike: a real host with
/// the edges swapped (fixed dt, scripted input, no sound device, and a data directory: the given one,
/// or a temporary one of its own that is removed on dispose), driven synchronously.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDirectory;

    /// <param name="logTo">Where the log goes besides memory (a file, the console).</param>
    /// <param name="remember">Keep every log entry and sound in <see cref="Log"/> and <see cref="Audio"/>, for tests to read; a long run leaves it off, so nothing grows.</param>
    /// <param name="tapInput">Wraps the scripted input before the host reads it (a recorder of the run).</param>
    public HeadlessHost(
        float dt = 1f / 60f,
        int seed = 1,
        string? dataDirectory = null,
        bool rethrowFaults = true,
        IEnumerable<ILogSink>? logTo = null,
        bool remember = true,
        Func<IInputSource, IInputSource>? tapInput = null)
    {
        var input = tapInput?.Invoke(Input) ?? Input;
        Dt = dt;
        ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("farm-test-").FullName;
        Log = new MemoryLogSink();
        var log = new Log([.. remember ? [Log] : Array.Empty<ILogSink>(), .. logTo ?? []]);
        Host = new GameHost(new HostServices(new Storage(DataDirectory), input, remember ? Audio : new SilentAudio(), new GameRandom(seed), log))
        {
            RethrowFaults = rethrowFaults,
        };
    }

    public GameHost Host { get; }
    public float Dt { get; }
    public string DataDirectory { get; }
    public ScriptedInput Input { get; } = new();
    /// <summary>Every sound played, when the host remembers them.</summary>
    public RecordingAudio Audio { get; } = new();
    /// <summary>Every log entry, when the host remembers them.</summary>
    public MemoryLogSink Log { get; }
    public GameRandom Random => Host.Random;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Dt);
        }
    }

    /// <summary>Runs frames until at least this much frame time has passed.</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    public int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling(seconds / Dt - 1e-4));

    /// <summary>Steps until the condition holds (tested before each frame); fails after the frame budget.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Host.Step(Dt);
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public void LoadScene(string name) => Host.LoadSceneNow(name);

    /// <summary>Presses and, one frame later, releases at the screen point; both frames run.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.Click(screenPoint);
        Step(2);
    }

    /// <summary>Clicks the centre of an active interface element or world object.</summary>
    public void Click(SceneObject target)
    {
        var point = Host.ScreenPointOf(target) ?? throw new InvalidOperationException($"'{target.Name}' has no point on screen.");
        ClickAt(point);
    }

    public void Click(string name)
    {
        var target = Host.FindByName(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");
        Click(target);
    }

    /// <summary>Clicks a world point through the current main camera.</summary>
    public void ClickWorld(Vector2 world)
    {
        var cam = Host.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var s = cam.WorldToScreen(new Vector3(world, 0f));
        ClickAt(new Vector2(s.X, s.Y));
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
