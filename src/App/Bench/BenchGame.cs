using System.Diagnostics;
using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The real game without a window, on the same headless host as `farm --headless` and the tests: idle
/// scripted input, no sound device and fixed frames. Its data directory is a fresh temporary folder,
/// deleted on dispose, so a benchmark never reads or writes the player's farm.
/// </summary>
public sealed class BenchGame : IDisposable
{
    public const float Dt = RunOptions.DefaultDt;

    private readonly HeadlessHost kit;

    public BenchGame(int seed)
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("farm-bench-").FullName;
        Tally = new LogTally();
        kit = new HeadlessHost(Dt, seed, Directory, rethrowFaults: false, logTo: [new FileLogSink(Path.Combine(Directory, GameRun.LogFile)), Tally], remember: false);
        try
        {
            var options = new GameOptions();
            var started = Stopwatch.GetTimestamp();
            GameSetup.Register(Host, options);
            SetupTime = Stopwatch.GetElapsedTime(started);
            Assets = GameAssets.For(Host, options);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The game's data directory, a temporary one of its own.</summary>
    public string Directory { get; }

    public GameHost Host => kit.Host;
    public GameAssets Assets { get; }
    public LogTally Tally { get; }

    /// <summary>How long the game took to register its scenes, reading and building all its content.</summary>
    public TimeSpan SetupTime { get; }

    public void Step(int frames = 1) => kit.Step(frames);

    /// <summary>Loads the scene and runs its first frame, in which its components start.</summary>
    public void Open(string scene)
    {
        Host.LoadSceneNow(scene);
        Host.Step(Dt);
        if (Host.ActiveSceneName != scene)
        {
            throw new InvalidOperationException($"the scene '{scene}' left for '{Host.ActiveSceneName}' at once");
        }
    }

    public void Dispose()
    {
        kit.Dispose();
        System.IO.Directory.Delete(Directory, true);
    }
}
