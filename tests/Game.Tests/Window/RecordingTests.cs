using System.Globalization;
using System.Numerics;
using Farm.App;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.Game.Tests;

/// <summary>`--record`: a run written as a script replays to the very same frames, files and scene.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-record-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EveryFrameReadsBackExactlyAsTheHostReceivedIt()
    {
        (float Seconds, bool Down, bool Held, bool Up, Vector2 At, string[] Keys)[] frames =
        [
            (1f / 60f, false, false, false, Vector2.Zero, []),
            // Held from before the first frame: no edge says so.
            (0.007f, false, true, false, new(10.25f, 950.5f), []),
            (1f / 3f, false, false, true, new(10.25f, 950.5f), []),
            // A quick click pressed and released within one frame.
            (0.0123f, true, false, true, new(270.1f, 335.4f), []),
            // Outside the view, with two keys at once.
            (1f / 60f, true, true, false, new(-12.5f, 1033.3f), [DesktopKeys.Fullscreen, DesktopKeys.Mute]),
            (1f / 60f, false, true, false, new(539.99994f, 0.1f), []),
            (1f / 60f, false, true, false, new(539.99994f, 959.99994f), [DesktopKeys.Screenshot]),
            // Let go and pressed again in one frame: still held.
            (1e-3f, true, true, true, new(1f / 3f, 2f / 3f), []),
            (1f, false, true, false, new(1f / 3f, 2f / 3f), []),
            (0.25f, false, true, false, new(123.456f, 1e-3f), []),
        ];
        var source = new ScriptedInput();
        foreach (var f in frames)
        {
            source.Exact(f.Down, f.Held, f.Up, f.At, f.Keys);
        }
        var path = Path.Combine(folder, "run.farm");
        var recorded = new List<string>();
        using (var recorder = InputRecorder.Create(path, source))
        using (var host = new GameHost(new HostServices(new Storage(folder), recorder, new RecordingAudio(), new GameRandom(1), new Log(new MemoryLogSink()))))
        {
            recorder.Begin(host, -42, "Yard", 12.5f);
            foreach (var f in frames)
            {
                host.Step(f.Seconds);
                recorded.Add(Seen(host));
            }
            recorder.End();
        }
        Assert.Equal(frames.Select(f => Seen(f.Seconds, f.Down, f.Held, f.Up, f.At, f.Keys)), recorded);

        var script = ScriptParser.Load(path);
        Assert.Equal((-42, "Yard", 12.5f), (script.Seed, script.Scene, script.DayLength));
        using var replay = new HeadlessHost();
        var player = new ScriptPlayer(script, replay.Host, replay.Input, new HeadlessRunner(replay.Host, replay.Dt));
        var replayed = new List<string>();
        foreach (var frame in player.Frames())
        {
            replay.Host.Step(frame ?? replay.Dt);
            replayed.Add(Seen(replay.Host));
        }
        Assert.True(player.QuitRequested);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void ARecordedGameReplaysToTheSameSceneAndFiles()
    {
        var farmLines = new[]
        {
            "click SkipDayButton",
            "click ShopButton", "click BuyRabbitButton", "click ConfirmYesButton", "click ShopCloseButton",
            "wait 9",
        };
        var tutorial = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Playthroughs", "tutorial.farm")).Where(l => l != "quit");
        var recording = Run("recorded", [.. tutorial, .. farmLines, "dump final.json", "quit"], "--record", "run.farm", "--day-length", "8");
        var lines = File.ReadAllLines(Path.Combine(recording, "run.farm"));
        Assert.Equal("quit", lines[^1]);
        // The run's own seed was drawn at random; the recording fixes it.
        Assert.Matches("^seed -?[0-9]+$", lines.First(l => l.StartsWith("seed ", StringComparison.Ordinal)));

        var replay = Run("replayed", [.. lines[..^1], "dump final.json"]);

        Assert.Equal(File.ReadAllBytes(Path.Combine(recording, "final.json")), File.ReadAllBytes(Path.Combine(replay, "final.json")));
        var kept = DataFiles(recording);
        Assert.Equal(kept, DataFiles(replay));
        Assert.All(kept, name => Assert.Equal(File.ReadAllBytes(Path.Combine(recording, "data", name)), File.ReadAllBytes(Path.Combine(replay, "data", name))));
        // It was a game worth replaying: the tutorial's battle, the farm's days and the purchase all happened.
        Assert.Contains("Boss死亡", File.ReadAllText(Path.Combine(replay, "data", "farm.log")));
        var saved = SaveFile.Read(File.ReadAllText(Path.Combine(replay, "data", SaveFile.FileName)))!;
        Assert.Equal((1200f, 3), (saved.gold, saved.day));
        Assert.Contains(saved.animals, a => a.type == AnimalType.rabbit);
    }

    private string Run(string name, string[] script, params string[] options)
    {
        var directory = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        File.WriteAllLines(Path.Combine(directory, "play.farm"), script);
        var (exit, output, error) = FarmProcess.Run(directory, false, ["--headless", "--script", "play.farm", "--data-dir", "data", .. options]);
        Assert.True(exit == 0, $"farm exited {exit}: {error}\n{output}");
        return directory;
    }

    /// <summary>What the game keeps in its data directory; the log names the folder, so it differs by nature.</summary>
    private static List<string> DataFiles(string run) =>
        [.. Directory.GetFiles(Path.Combine(run, "data")).Select(Path.GetFileName).OfType<string>().Where(n => n != GameRun.LogFile).Order(StringComparer.Ordinal)];

    private static string Seen(GameHost host) =>
        Seen(host.Time.Delta, host.Input.MouseDown, host.Input.MouseHeld, host.Input.MouseUp, host.Input.MousePosition, host.Input.KeysPressed);

    private static string Seen(float seconds, bool down, bool held, bool up, Vector2 at, IEnumerable<string> keys) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds:R} {down} {held} {up} {at.X:R} {at.Y:R} {string.Join('+', keys)}");
}
