/*
 * Runs the farm program through FarmProcess.Run and judges it by exit code, output and the files
 * it leaves. The constructor writes small scripts into a temporary folder, which the runs use for
 * scripts, data and results, and Dispose removes it. One test feeds it mistakes and expects a
 * single error line; the other plays a whole script without a window and reads back the log and
 * the scene dump.
 */
using System.Text.Json;
using Farm.Game;

namespace Farm.App.Tests;

/// <summary>The `farm` program as a player or a script author meets it: exit codes and its one-line errors.</summary>
public sealed class FarmCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-cli-").FullName;

    public FarmCommandTests()
    {
        File.WriteAllText(Path.Combine(folder, "typo.txt"), "frames 2\n\njump 3\n");
        File.WriteAllText(Path.Combine(folder, "ghost.txt"), "# the button has another name\nframes 1\nclick Ghost Button\n");
        File.WriteAllText(Path.Combine(folder, "recorded.txt"), "seed 6\nscene Title\nstep 0.02\n");
        // The out folder is not created here, so the dump command has to make it.
        File.WriteAllText(Path.Combine(folder, "run.txt"), "frames 2\nclick Hello Button\nwait 0.25\nscreenshot view.png\ndump out/scene.json\nquit\n");
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The arguments are split at spaces, so no single argument here can contain one. The
    /// ./recorded.txt case needs paths compared by the file they lead to rather than by spelling,
    /// and typo.txt/run.farm cannot be written because its parent is a file.
    /// </summary>
    [Theory]
    [InlineData("--colour blue", "farm: Unrecognized command or argument '--colour'")]
    [InlineData("--headless --frames many", "'many' for option '--frames'")]
    [InlineData("--headless", "--headless needs --script FILE or --frames N")]
    [InlineData("--headless --frames 1 --dt -1", "--dt must be above 0")]
    [InlineData("--headless --frames 1 --day-length 0", "--day-length must be above 0")]
    [InlineData("--headless --frames 1 --scene Moon", "unknown scene 'Moon' (the scenes are ")]
    [InlineData("--headless --script missing.txt", "missing.txt: cannot read the script")]
    [InlineData("--headless --script typo.txt", "typo.txt:3: unknown command 'jump'")]
    [InlineData("--headless --script ghost.txt", "ghost.txt:3: no active object is named 'Ghost Button'")]
    [InlineData("--headless --script recorded.txt --seed 5", "recorded.txt sets seed 6 but --seed 5 was given")]
    [InlineData("--headless --script recorded.txt --record ./recorded.txt", "--record would write over the script it plays")]
    [InlineData("--headless --frames 1 --record typo.txt/run.farm", "cannot write the recording")]
    public void MistakesAreOneLineOnStandardErrorAndExitCode2(string args, string message)
    {
        var (exit, _, error) = FarmProcess.Run(folder, false, [.. args.Split(' '), "--data-dir", Path.Combine(folder, "data")]);
        Assert.Equal(2, exit);
        // Dropping empty pieces removes the one after the final line break, which would otherwise
        // count as a second line.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("farm: ", lines[0]);
        Assert.Contains(message, lines[0]);
    }

    [Fact]
    public void AHeadlessScriptClicksSkipsTheScreenshotAndDumpsTheScene()
    {
        var data = Path.Combine(folder, "data");
        var (exit, output, error) = FarmProcess.Run(folder, false, "--headless", "--script", "run.txt", "--data-dir", data, "--seed", "7", "--scene", Names.Scenes.Demo);
        // Passing the error text as the message shows why the program failed, not just that it
        // did.
        Assert.True(exit == 0, error);
        Assert.Contains("Screenshot skipped (headless): view.png", output);
        Assert.False(File.Exists(Path.Combine(folder, "view.png")));
        Assert.Contains("Screenshot skipped", File.ReadAllText(Path.Combine(data, "farm.log")));
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "out", "scene.json")));
        Assert.Equal("Demo", dump.RootElement.GetProperty("scene").GetString());
        // Two frames, then two for the click's press and release, then 15 for 0.25 seconds at 60
        // frames a second, make 19. The screenshot and the dump add none.
        Assert.Equal(19, dump.RootElement.GetProperty("frame").GetInt32());
        var caption = dump.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString() == "Caption")
            .GetProperty("components").GetProperty("Label").GetProperty("Text").GetString();
        // The caption changes only if the click on Hello Button got through, so this checks the
        // script's effect and not only its frame count.
        Assert.Equal("你好 ×1", caption);
    }
}
