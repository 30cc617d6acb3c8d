/*
 * Starts the built program as a child process in a temporary folder and judges it from outside, by
 * exit code, output lines and the save file. The constructor writes the scripts that keep a game
 * running, and Start launches a child that a test can signal or kill, while FarmProcess.Run waits
 * for a short run to end. Exit code 0 stands for a clean end, 2 for bad input and 3 for a farm
 * already open. Tests wait for an output line before they act, since the child runs at its own
 * pace.
 */
using System.Numerics;
using Farm.App;

namespace Farm.Game.Tests;

/// <summary>The real `farm` program against the machine: signals, kills, a second game, an unwritable log, bad options.</summary>
public sealed class ProcessFaultTests : IDisposable
{
    private const string Saved = "[Save] 已存档";
    private const string Env = "/usr/bin/env";

    private readonly string folder = Directory.CreateTempSubdirectory("farm-faults-").FullName;
    private readonly string data;

    public ProcessFaultTests()
    {
        data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Two billion frames keep the game going until the test ends it from outside.
        File.WriteAllText(Path.Combine(folder, "farm.txt"), "wait 0.5\nclick StartButton\nframes 2000000000\n");
        File.WriteAllText(Path.Combine(folder, "buy.txt"),
            "wait 0.5\nclick StartButton\nwait 0.5\nclick ShopButton\nclick BuyCowButton\nclick ConfirmYesButton\nframes 2000000000\n");
    }

    private string SavePath => Path.Combine(data, "farmSave.json");

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void EverySignalToEndSavesWhatWasBoughtOnceAndExitsCleanly(string signal)
    {
        // Enough gold for the cow. The day of 100000 seconds does not end during the test, so no
        // day change adds a save to the one counted below.
        File.WriteAllText(SavePath, SaveText.Record(gold: 5000f));
        using var farm = Start("--headless", "--script", "buy.txt", "--data-dir", data, "--day-length", "100000", "--seed", "3");
        Assert.True(farm.WaitFor(l => l.Contains("购买动物成功")), string.Join('\n', farm.Errors));
        // Taken after the purchase, so that save lines printed before the signal stay out of the
        // count.
        var before = farm.Output.Count;
        farm.Signal(signal);
        Assert.True(farm.WaitFor(l => l == $"INFO SIG{signal}: the game closes"));
        // Asked again while it closes: still one save and a clean exit.
        farm.Signal("TERM");
        Assert.Equal(0, farm.Exit());
        Assert.Single(farm.Output.Skip(before), l => l.Contains(Saved));
        var saved = SaveCheck.Read(SavePath);
        Assert.StartsWith("cow_", Assert.Single(saved.AnimalIds));
        Assert.True(saved.Gold < 5000f);
    }

    [Fact]
    public void KillsAtRandomMomentsNeverDamageTheSaveNorPileUpTemporaries()
    {
        File.WriteAllText(SavePath, SaveText.Record(gold: 3000f, animals:
            [SaveText.Animal("cow_1", AnimalType.cow, new Vector3(1f, 0f, 0f)), SaveText.Animal("sheep_2", AnimalType.sheep, new Vector3(-1f, 1f, 0f))]));
        // The fixed seed repeats the same draws, 1 to 39, on every test run; where in a write the
        // kill lands still varies.
        var random = new Random(11);
        var days = 0;
        for (var round = 0; round < 8; round++)
        {
            // Days of 0.05 s make saves frequent, so a kill has a good chance of hitting one.
            // Every round loads what the killed one before it left.
            using (var farm = Start("--headless", "--script", "farm.txt", "--data-dir", data, "--day-length", "0.05", "--seed", $"{round}"))
            {
                Assert.True(farm.WaitFor(l => l.Contains(Saved), random.Next(1, 40)), string.Join('\n', farm.Errors));
                farm.Kill();
                farm.Exit();
            }
            var saved = SaveCheck.Read(SavePath);
            Assert.Equal(["cow_1", "sheep_2"], saved.AnimalIds);
            var played = saved.DayNumber;
            // Equal is allowed, as a round need not get a further day onto the disk; a smaller
            // number would mean that a finished save was lost.
            Assert.True(played >= days, $"round {round}: the farm went back from day {days} to {played}");
            days = played;
            // At most the one write the kill cut short; the next start removes it.
            Assert.InRange(Temporaries().Length, 0, 1);
        }
        // Ends with a signal instead of a kill: the start clears what the last kill left, and a
        // clean exit must leave no temporary file of its own.
        using (var farm = Start("--headless", "--script", "farm.txt", "--data-dir", data, "--day-length", "0.05"))
        {
            Assert.True(farm.WaitFor(l => l.Contains(Saved)));
            farm.Signal("TERM");
            Assert.Equal(0, farm.Exit());
        }
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void ASecondGameOnTheSameFarmSaysSoAndExitsWhileTheFirstPlaysOn()
    {
        using (var first = Start("--headless", "--script", "farm.txt", "--data-dir", data))
        {
            Assert.True(first.WaitFor(l => l.Contains("Little Farm starts")));
            var (exit, output, error) = FarmProcess.Run(folder, false, "--headless", "--frames", "1", "--data-dir", data);
            Assert.Equal(3, exit);
            Assert.Contains("is already open in another game (小小牧场已经打开了)", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // Empty standard output shows that the second game gave up before it announced its
            // start.
            Assert.Empty(output);
            first.Signal("TERM");
            Assert.Equal(0, first.Exit());
        }
        // The same command succeeds once the first game has gone, so its hold on the folder ends
        // with it.
        Assert.Equal(0, FarmProcess.Run(folder, false, "--headless", "--frames", "1", "--data-dir", data).Exit);
    }

    [WindowFact]
    public void ASecondGameInTheWindowShowsWhyAndExits()
    {
        using var first = Start("--headless", "--script", "farm.txt", "--data-dir", data);
        Assert.True(first.WaitFor(l => l.Contains("Little Farm starts")));
        // A private display of our own: xvfb-run can replace the game's exit code with its own cleanup's.
        using var display = VirtualDisplay.TryStart();
        // Without a private display the run falls back to the attribute's choice, where a wrapper
        // may be needed.
        var (exit, output, error) = display != null
            ? FarmProcess.RunOn(folder, display.Name, "--frames", "5", "--data-dir", data)
            : FarmProcess.Run(folder, WindowFactAttribute.UseVirtualDisplay, "--frames", "5", "--data-dir", data);
        Assert.Equal(3, exit);
        Assert.Contains("is already open in another game", error);
        Assert.Contains("Window open", output);
        // The message contains Chinese text, so this checks that the window's font could draw it.
        Assert.DoesNotContain("has no glyph", output);
        first.Signal("TERM");
        Assert.Equal(0, first.Exit());
    }

    [Fact]
    public void ALogThatCannotBeWrittenIsSaidOnceAndTheGamePlaysOn()
    {
        // A folder in the log's place makes opening it fail for every user; file permissions would
        // not stop root.
        Directory.CreateDirectory(Path.Combine(data, "farm.log"));
        var (exit, output, error) = FarmProcess.Run(folder, false, "--headless", "--frames", "30", "--data-dir", data);
        Assert.Equal(0, exit);
        Assert.Contains("cannot write the log", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("Little Farm starts", output);
    }

    [Fact]
    public void TheSoakPlaysItsDaysAndSaysWhatItSaw()
    {
        var (exit, output, error) = FarmProcess.Run(folder, false, "soak", "--days", "4", "--seed", "2");
        Assert.True(exit == 0, error + output);
        Assert.Matches(@"soak: \d+ game days in \d+ rounds", output);
        foreach (var figure in new[] { "saves written: ", "errors logged: 0", "peak memory: ", "log size: ", "every save whole, nothing lost" })
        {
            Assert.Contains(figure, output);
        }
        // Zero days is refused as bad input, not taken as a soak that passes at once.
        Assert.Equal(2, FarmProcess.Run(folder, false, "soak", "--days", "0").Exit);
    }

    /// <summary>
    /// Each row pairs the arguments with a piece of the expected error. The two oversized inputs
    /// are to be reported by their length.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--data-dir", ""], "--data-dir needs a DIR" },
        { ["--data-dir", "  "], "--data-dir needs a DIR" },
        { ["--headless", "--frames", "1", "--scene", new string('m', 100_000)], "(100000 characters)" },
        { ["--headless", "--script", "huge.txt"], "(10000000 characters)" },
        { ["--headless", "--script", "forever.txt"], "forever.txt:1: 'frames' takes a whole number of frames from 0 to 2147483647" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void BadInputIsOneShortLineAndExitCode2(string[] args, string message)
    {
        // Both scripts are written for every row, though only the rows that name them read them.
        File.WriteAllText(Path.Combine(folder, "huge.txt"), "click " + new string('x', 10_000_000) + "\n");
        File.WriteAllText(Path.Combine(folder, "forever.txt"), "frames 1e12\n");
        // The test's own data folder is added only where the row has no --data-dir, as a second
        // one would blur what is being tested.
        var (exit, _, error) = FarmProcess.Run(folder, false, [.. args, .. args.Contains("--data-dir") ? Array.Empty<string>() : ["--data-dir", data]]);
        Assert.Equal(2, exit);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        // The cap is far below the 100,000 and 10,000,000 characters of the long inputs, so
        // echoing them whole would fail.
        Assert.InRange(line.Length, 1, 1100);
    }

    /// <summary>
    /// Launches the game without waiting for it. env replaces itself with dotnet and keeps the
    /// process id, so signals sent to the child reach the game itself.
    /// </summary>
    private FarmChild Start(params string[] args)
    {
        // An empty variable counts as unset; dotnet is then looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // A test run started in the background of a script inherits SIGINT ignored, and so would the game:
        // give it the default handling back so the signal test means what it says.
        return File.Exists(Env)
            ? FarmChild.Start(Env, ["--default-signal=INT", dotnet, FarmProcess.App, .. args], folder)
            : FarmChild.Start(dotnet, [FarmProcess.App, .. args], folder);
    }

    private string[] Temporaries() => Directory.GetFiles(data, "*.tmp");
}
