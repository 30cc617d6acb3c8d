/*
 * Runs the farm program's bench command as a separate process and checks its exit code, its
 * headings and the shape of its JSON figures, without judging how fast anything was. Tests that
 * write files go through InFolder, which hands them a temporary folder and removes it afterwards.
 * The remaining tests cover how herd lists are parsed, how bad options are refused and what
 * happens when no window can be opened.
 */
using System.Text.Json;
using Farm.App;

namespace Farm.Game.Tests;

/// <summary>`farm bench` runs headless to the end; what it measures is read by people, never asserted.</summary>
public sealed class BenchCommandTests
{
    /// <summary>
    /// The order counts, because the sequences are compared element by element: a key that is
    /// added, dropped or moved in the JSON has to be changed here too.
    /// </summary>
    private static readonly string[] HerdKeys =
    [
        "step_us", "raw_step_us", "step_ratio", "alloc_bytes_per_frame", "new_day_frame_us",
        "load_ms", "raw_load_ms", "load_ratio", "parse_ms", "day_file_ms", "restore_ms", "restore_us_per_animal",
        "raw_farm_load_ms", "farm_parse_ratio", "save_ms", "raw_save_ms", "save_ratio", "raw_farm_save_ms", "farm_save_ratio",
        "heap_bytes_per_animal",
    ];

    private static readonly string[] Headings = ["#### 3 animals", "#### 5 animals", "== step:", "== save and load:", "== scene load:", "== heap:", "== scaling:"];

    [Fact]
    public void ASmallBenchOfTwoHerdsRunsEveryBenchmarkAndWritesTheFiguresAsJson() => InFolder(folder =>
    {
        // The herds are passed as 5,3 on purpose, since the JSON must list them as 3 and then 5.
        var (exit, output, error) = FarmProcess.Run(folder, false, "bench", "--frames", "10", "--animals", "5,3", "--json", "figures.json");

        Assert.True(exit == 0, error);
        foreach (var heading in Headings)
        {
            Assert.Contains(heading, output);
        }
        // Any number of warnings passes, but the errors must be exactly 0; the comma and space
        // before it keep a count such as 10 from matching.
        Assert.Matches(@"log: \d+ warnings, 0 errors", output);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "figures.json")));
        var root = json.RootElement;
        // The scaling ratios compare herds, so they are expected here with two sizes, while the
        // window run with a single herd has none.
        Assert.Equal(["herds", "scaling_ratio", "raw_scaling_ratio", "restore_scaling_ratio"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["3", "5"], root.GetProperty("herds").EnumerateObject().Select(p => p.Name));
        foreach (var herd in root.GetProperty("herds").EnumerateObject())
        {
            Assert.Equal(HerdKeys, herd.Value.EnumerateObject().Select(p => p.Name));
            // Bytes may be none, and a handful of animals is lost in the heap's noise; times and ratios are never nothing.
            Assert.All(herd.Value.EnumerateObject().Where(p => !p.Name.Contains("bytes")), p => Assert.True(p.Value.GetDouble() > 0, $"{herd.Name}: {p.Name} is {p.Value}"));
            // Allocation may be zero but not negative. The heap figure is left out of both checks,
            // as noise can push it either way.
            Assert.True(herd.Value.GetProperty("alloc_bytes_per_frame").GetDouble() >= 0);
        }
    });

    [WindowFact]
    public void WithAWindowTheBenchAddsTheDrawnFrameAndTheStartBesideTheirRawTwins() => InFolder(folder =>
    {
        var (exit, output, error) = FarmProcess.Run(folder, WindowFactAttribute.UseVirtualDisplay, "bench", "--frames", "10", "--animals", "4", "--window", "--json", "figures.json");

        Assert.True(exit == 0, error);
        Assert.Contains("== render:", output);
        Assert.Contains("== start-up:", output);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "figures.json")));
        var root = json.RootElement;
        Assert.Equal(["herds", "startup_s", "startup_ratio"], root.EnumerateObject().Select(p => p.Name));
        var herd = root.GetProperty("herds").GetProperty("4");
        // The render figures come after the usual herd keys, and the start-up figures belong to
        // the root because they do not depend on a herd.
        Assert.Equal([.. HerdKeys, "render_fps", "render_ratio"], herd.EnumerateObject().Select(p => p.Name));
        foreach (var figure in new[] { herd.GetProperty("render_fps"), herd.GetProperty("render_ratio"), root.GetProperty("startup_s"), root.GetProperty("startup_ratio") })
        {
            Assert.True(figure.GetDouble() > 0, figure.ToString());
        }
    });

    [Theory]
    [InlineData("--frames 1 --data-dir farm", "farm: The window could not be opened")]
    [InlineData("bench --window --animals 3", "farm: bench failed: The window could not be opened")]
    public void WithoutADisplayTheWindowSaysSoAndTheProgramEndsInsteadOfCrashing(string options, string message) => InFolder(folder =>
    {
        using var process = FarmProcess.Start(folder, "", false, options.Split(' '));
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could block both processes if the program filled the pipe
        // nobody was reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(FarmProcess.TimeoutMilliseconds));
        // The failure message includes both streams, since an unexpected exit code says little by
        // itself.
        Assert.True(process.ExitCode == 1, $"exit {process.ExitCode}: {error}{output.Result}");
        Assert.StartsWith(message, error.Trim());
    });

    /// <summary>
    /// The second list covers a repeat, a space after a comma and numeric order: 50 appears once
    /// and comes first, whereas sorting as text would put 1000 and 10000 before it.
    /// </summary>
    [Theory]
    [InlineData("1000", new[] { 1000 })]
    [InlineData("10000,50, 1000,50", new[] { 50, 1000, 10000 })]
    public void AHerdListIsReadSmallestFirstWithoutRepeats(string text, int[] herds) =>
        Assert.Equal(herds, BenchOptions.ParseHerds(text));

    /// <summary>
    /// The rows cover an empty list, an empty entry between commas, numbers below 1, one past the
    /// upper limit of 100000, and text that is not a plain whole number, such as 1e3.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("50,,1000")]
    [InlineData("many")]
    [InlineData("100001")]
    [InlineData("1e3")]
    public void ABadHerdListIsRefused(string text) =>
        Assert.Contains("--animals takes a comma-separated list", Assert.Throws<UsageException>(() => BenchOptions.ParseHerds(text)).Message);

    /// <summary>
    /// Each message quotes the offending value or states the permitted range. A single dot is
    /// refused because it names a folder, not a file in one.
    /// </summary>
    [Theory]
    [InlineData("--animals 50,none", "farm: --animals takes a comma-separated list of herd sizes from 1 to 100000, not '50,none'")]
    [InlineData("--json /nowhere/figures.json", "farm: --json needs a file in a folder that exists, not '/nowhere/figures.json'")]
    [InlineData("--json .", "farm: --json needs a file in a folder that exists, not '.'")]
    [InlineData("--frames 0", "farm: --frames must be 1 to 10000000")]
    public void ABadOptionEndsTheBenchAtOnceWithOneLineAndTheUsageExitCode(string options, string message)
    {
        var (exit, output, error) = FarmProcess.Run(AppContext.BaseDirectory, false, ["bench", .. options.Split(' ')]);

        Assert.Equal(FarmCommand.UsageError, exit);
        Assert.Equal(message, error.Trim());
        // Empty output shows that the option was refused before any benchmark printed a heading.
        Assert.Equal("", output);
    }

    /// <summary>
    /// Every call gets a fresh folder, so figures.json from one test cannot be mistaken for
    /// another's. The finally block deletes the folder and its contents even when an assertion
    /// throws.
    /// </summary>
    private static void InFolder(Action<string> test)
    {
        var folder = Directory.CreateTempSubdirectory("farm-bench-test-").FullName;
        try
        {
            test(folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
