/*
 * Checks that a recorded run can be played again with the same result. One test works inside the
 * process, feeding known input to a host through `InputRecorder` and comparing each frame with
 * what a script player later produces. Others start the whole game through `Run`, each run in its
 * own subfolder, then replay the recorded `run.farm` and compare the scene dump and the data
 * files. The rest cover a recording that cannot be written and the starting data a recording
 * carries. The test class is created anew for each test, so the temporary folder is not shared.
 */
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
        // Holds one entry for each frame, in order, so the host has to be stepped exactly as often
        // as `Exact` was called.
        var source = new ScriptedInput();
        foreach (var f in frames)
        {
            source.Exact(f.Down, f.Held, f.Up, f.At, f.Keys);
        }
        var path = Path.Combine(folder, "run.farm");
        var recorded = new List<string>();
        // The recorder wraps the scripted source and is the input the host reads, so it sees the
        // same values as the game.
        using (var recorder = InputRecorder.Create(path, source))
        using (var host = new GameHost(new HostServices(new Storage(folder), recorder, new RecordingAudio(), new GameRandom(1), new Log(new MemoryLogSink()))))
        {
            // `Begin` comes before the first step, so that the seed, scene and day length are
            // known to the recording along with every frame.
            recorder.Begin(host, -42, "Yard", 12.5f, new StartingData(new Dictionary<string, byte[]>()));
            foreach (var f in frames)
            {
                host.Step(f.Seconds);
                // Read after the step, when the host's time and input still describe the frame
                // just played.
                recorded.Add(Seen(host));
            }
            recorder.End();
        }
        // Shows first that the recorder passes its source through unchanged. Without this, a
        // distortion shared by recording and replay would go unnoticed in the last comparison.
        Assert.Equal(frames.Select(f => Seen(f.Seconds, f.Down, f.Held, f.Up, f.At, f.Keys)), recorded);

        // The three start values must survive the file as well: a negative seed, a scene name and
        // a fractional day length.
        var script = ScriptParser.Load(path);
        Assert.Equal((-42, "Yard", 12.5f), (script.Seed, script.Scene, script.DayLength));
        using var replay = new HeadlessHost();
        var player = new ScriptPlayer(script, replay.Host, replay.Input, new HeadlessRunner(replay));
        var replayed = new List<string>();
        foreach (var frame in player.Frames())
        {
            // A frame that carries its own length is stepped by it, others by the host's fixed
            // step. Recorded lengths vary here from 0.001 to 1 second, so a fixed step would not
            // do.
            replay.Host.Step(frame ?? replay.Dt);
            replayed.Add(Seen(replay.Host));
        }
        // The player reached a quit, so the recording was closed properly and read to its end.
        Assert.True(player.QuitRequested);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenStopsAndTheGameGoesOn()
    {
        var log = new MemoryLogSink();
        // `/dev/full` can be opened on Linux, but writing to it fails as if the disk were full, so
        // the failure comes once recording is under way.
        using (var recorder = InputRecorder.Create("/dev/full", new ScriptedInput()))
        using (var host = new GameHost(new HostServices(new Storage(folder), recorder, new RecordingAudio(), new GameRandom(1), new Log(log))))
        {
            recorder.Begin(host, 1, "Yard", null, new StartingData(new Dictionary<string, byte[]>()));
            for (var i = 0; i < 3; i++)
            {
                host.Step(1f / 60f);
            }
            recorder.End();
            // All three steps counted, so the failed write did not stop the host.
            Assert.Equal(3, host.Time.Frame);
        }
        // One error for the whole run, not one for each frame. The check stands after both `using`
        // blocks, so a second message on disposal would be caught too.
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("Recording stopped, /dev/full cannot be written", StringComparison.Ordinal));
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
        // The playthrough's own `quit` is dropped so that the farm lines can carry on in the same
        // run.
        var tutorial = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Playthroughs", "tutorial.farm")).Where(l => l != "quit");
        // The day length is given to this run alone. The replay below gets no such option and has
        // to take it from the recording.
        var recording = Run("recorded", [.. tutorial, .. farmLines, "dump final.json", "quit"], "--record", "run.farm", "--day-length", "8");
        var lines = File.ReadAllLines(Path.Combine(recording, "run.farm"));
        Assert.Equal("quit", lines[^1]);
        // The run's own seed was drawn at random; the recording fixes it.
        Assert.Matches("^seed -?[0-9]+$", lines.First(l => l.StartsWith("seed ", StringComparison.Ordinal)));

        // The recording has no dump line of its own, so its closing `quit` is replaced by one. The
        // scene is then written at the point where the recorded run wrote its own.
        var replay = Run("replayed", [.. lines[..^1], "dump final.json"]);

        Assert.Equal(File.ReadAllBytes(Path.Combine(recording, "final.json")), File.ReadAllBytes(Path.Combine(replay, "final.json")));
        var kept = DataFiles(recording);
        // The names are compared before the contents: a file that exists in the replay alone would
        // be missed by the loop over `kept` below.
        Assert.Equal(kept, DataFiles(replay));
        Assert.All(kept, name => Assert.Equal(File.ReadAllBytes(Path.Combine(recording, "data", name)), File.ReadAllBytes(Path.Combine(replay, "data", name))));
        // It was a game worth replaying: the tutorial's battle, the farm's days and the purchase all happened.
        Assert.Contains("Boss死亡", File.ReadAllText(Path.Combine(replay, "data", "farm.log")));
        var saved = SaveFile.Read(File.ReadAllText(Path.Combine(replay, "data", SaveFile.FileName)))!;
        Assert.Equal((1200f, 3), (saved.gold, saved.day));
        Assert.Contains(saved.animals, a => a.type == AnimalType.rabbit);
    }

    [Fact]
    public void AReplayStartsFromTheFarmItsRecordingBeganWithAndNeverPlaysOverAnother()
    {
        // Must be the folder that `Run("saved", ...)` uses below, so that the recorded run finds
        // this farm already in its data directory.
        var start = Directory.CreateDirectory(Path.Combine(folder, "saved", "data")).FullName;
        File.WriteAllText(Path.Combine(start, SaveFile.FileName), """
            {
              "year": 1,
              "season": 2,
              "day": 5,
              "gold": 9000,
              "firstTimePlay": false,
              "animals": [
                { "animalID": "sheep_1", "type": 2, "isBug": false, "showBug": false, "closenessEXP": 120, "age": 3, "mood": 60, "pos": { "x": -2, "y": -1, "z": 0 } }
              ]
            }
            """);
        string[] script = ["wait 0.5", "click StartButton", "wait 0.5", "click ShopButton", "click BuyRabbitButton", "click ConfirmYesButton", "click ShopCloseButton", "wait 0.5", "dump final.json", "quit"];
        var recording = Run("saved", script, "--record", "run.farm");
        var lines = File.ReadAllLines(Path.Combine(recording, "run.farm"));
        // The farm the run began with is stored in the recording, once, as a `data` line.
        Assert.Single(lines, l => l.StartsWith("data farmSave.json ", StringComparison.Ordinal));

        // `replayed` is a fresh folder without a save, so the farm can come from nowhere but the
        // recording.
        var replay = Run("replayed", [.. lines[..^1], "dump final.json"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(recording, "final.json")), File.ReadAllBytes(Path.Combine(replay, "final.json")));
        var farm = File.ReadAllBytes(Path.Combine(replay, "data", SaveFile.FileName));
        Assert.Equal(File.ReadAllBytes(Path.Combine(recording, "data", SaveFile.FileName)), farm);
        // The save went from 9000 to 8200 gold, so the two equal files are not just two untouched
        // copies of the starting farm.
        Assert.Equal(8200f, SaveFile.Read(System.Text.Encoding.UTF8.GetString(farm))!.gold);

        // Again in the same folder: the farm there is no longer the one the recording began with.
        var (exit, _, error) = FarmProcess.Run(replay, false, "--headless", "--script", "play.farm", "--data-dir", "data");
        Assert.Equal(2, exit);
        Assert.Contains("starts from another farmSave.json than the one in", error);
        // The refusal has to come before anything is written, leaving the farm as the first replay
        // saved it.
        Assert.Equal(farm, File.ReadAllBytes(Path.Combine(replay, "data", SaveFile.FileName)));
    }

    /// <summary>
    /// `present` lists the files already there as name=text pairs, and `refusal` is the expected
    /// part of the message, or null where the directory is accepted. The log and the screenshot do
    /// not count as a difference, but another `farmSave.json` or an unknown `extra.json` does.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("farmSave.json=farm", null)]
    [InlineData("farmSave.json=farm farm.log=log shot.png=png", null)]
    [InlineData("farmSave.json=other", "starts from another farmSave.json")]
    [InlineData("farmSave.json=farm extra.json=more", "starts without extra.json")]
    public void StartingDataFillsAnEmptyDataDirectoryAndRefusesADifferentOne(string present, string? refusal)
    {
        var directory = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // `farmSave.json=farm extra.json=more` becomes two entries, each file name with its text.
        // Names and texts can therefore hold neither a space nor an equals sign.
        var before = present.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        foreach (var (name, text) in before)
        {
            File.WriteAllText(Path.Combine(directory, name), text);
        }
        var data = new StartingData(new Dictionary<string, byte[]> { [SaveFile.FileName] = "farm"u8.ToArray() });
        if (refusal == null)
        {
            data.Prepare(directory, "bug.farm");
            Assert.Equal("farm", File.ReadAllText(Path.Combine(directory, SaveFile.FileName)));
        }
        else
        {
            Assert.Contains(refusal, Assert.Throws<UsageException>(() => data.Prepare(directory, "bug.farm")).Message);
            // Compares names and contents, so a refused directory must have gained, lost and
            // changed nothing.
            Assert.Equal(before, Directory.GetFiles(directory).ToDictionary(f => Path.GetFileName(f), File.ReadAllText));
        }
    }

    [WindowFact]
    public void ARunInTheWindowReplaysHeadlessToTheSameScene()
    {
        string[] script = ["wait 0.5", "click PrivacyButton", "wait 0.3", "click PrivacyCloseButton", "click StartButton", "wait 1", "click DialoguePanel", "wait 0.5", "dump final.json", "quit"];
        // This run plays in the window and the one below headless, so the recording must hold all
        // that the scene depends on, including the real frame times.
        var recording = Run("window", script, window: true, "--record", "run.farm");
        var lines = File.ReadAllLines(Path.Combine(recording, "run.farm"));
        var replay = Run("headless", [.. lines[..^1], "dump final.json"]);
        Assert.Equal(File.ReadAllText(Path.Combine(recording, "final.json")), File.ReadAllText(Path.Combine(replay, "final.json")));
        // Two runs stuck on the title would match as well; this shows that the clicks led into the
        // tutorial.
        Assert.Contains("\"scene\": \"Tutorial\"", File.ReadAllText(Path.Combine(replay, "final.json")));
    }

    private string Run(string name, string[] script, params string[] options) => Run(name, script, false, options);

    /// <summary>Plays the script in a fresh folder (the working directory, with the data directory inside): headless, or in the window.</summary>
    private string Run(string name, string[] script, bool window, params string[] options)
    {
        // `CreateDirectory` accepts a folder that already exists, which lets a test put a save in
        // place before the run.
        var directory = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        File.WriteAllLines(Path.Combine(directory, "play.farm"), script);
        // These paths are relative and resolve against the run's own folder, so two runs with the
        // same arguments do not share files.
        string[] args = ["--script", "play.farm", "--data-dir", "data", .. options];
        var (exit, output, error) = window
            ? FarmProcess.Run(directory, WindowFactAttribute.UseVirtualDisplay, args)
            : FarmProcess.Run(directory, false, ["--headless", .. args]);
        // Any exit code but zero fails here with the game's output, so callers can rely on the
        // returned folder holding a finished run.
        Assert.True(exit == 0, $"farm exited {exit}: {error}\n{output}");
        return directory;
    }

    /// <summary>What the game keeps in its data directory; the log names the folder, so it differs by nature.</summary>
    private static List<string> DataFiles(string run) =>
        [.. Directory.GetFiles(Path.Combine(run, "data")).Select(Path.GetFileName).OfType<string>().Where(n => n != GameRun.LogFile).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Goes through the same formatting as the expected frames, so a host's view and a test's table
    /// can be compared as text.
    /// </summary>
    private static string Seen(GameHost host) =>
        Seen(host.Time.Delta, host.Input.MouseDown, host.Input.MouseHeld, host.Input.MouseUp, host.Input.MousePosition, host.Input.KeysPressed);

    /// <summary>
    /// `R` writes floats so that they read back to the same value: 539.99994 stays distinct from
    /// 540, and equal text means equal numbers. The invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private static string Seen(float seconds, bool down, bool held, bool up, Vector2 at, IEnumerable<string> keys) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds:R} {down} {held} {up} {at.X:R} {at.Y:R} {string.Join('+', keys)}");
}
