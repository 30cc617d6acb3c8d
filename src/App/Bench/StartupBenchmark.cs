using System.Diagnostics;

namespace Farm.App;

/// <summary>
/// From starting the program to its first title frame on screen: the game run as a new process with a
/// fresh data directory for one frame, alternating with the raw window's process; each timed from its
/// start to its end, so both include the runtime's start and the window's close. Both run from the
/// build a player runs (published for this system, precompiled, its font beside it) when
/// <see cref="PublishedBuild"/> names one, as `./farm bench --window` does; else from this program.
/// </summary>
public static class StartupBenchmark
{
    public const int Rounds = 5;

    /// <summary>The environment variable naming the folder of a published build to start.</summary>
    public const string PublishedBuild = "FARM_STARTUP_BUILD";

    public static void Run(BenchFigures figures, BenchReport report)
    {
        var game = new double[Rounds];
        var raw = new double[Rounds];
        Time(["bench", "--raw-window"]);
        for (var i = 0; i < Rounds; i++)
        {
            var data = Directory.CreateTempSubdirectory("farm-bench-start-").FullName;
            try
            {
                game[i] = Time(["--data-dir", data, "--config-dir", data, "--frames", "1"]);
            }
            finally
            {
                Directory.Delete(data, true);
            }
            raw[i] = Time(["bench", "--raw-window"]);
        }
        Array.Sort(game);
        Array.Sort(raw);
        figures.StartupS = game[Rounds / 2];
        figures.StartupRatio = Ratio.Of(game[Rounds / 2], raw[Rounds / 2]);
        var build = Published() is { } published ? $"the published build in {Path.GetDirectoryName(published)}" : "this build";
        report.Heading("start-up", $"median of {Rounds} starts of a new process to its first title frame and its end, alternating with the raw window's process, both from {build}");
        report.Pair("start to first frame", game[Rounds / 2] * 1000, raw[Rounds / 2] * 1000, "ms", $"game {game[0] * 1000:F0} to {game[^1] * 1000:F0} ms");
    }

    /// <summary>The published program to start, or null to start this one; a named folder without it fails the bench.</summary>
    private static string? Published()
    {
        if (Environment.GetEnvironmentVariable(PublishedBuild) is not { Length: > 0 } folder)
        {
            return null;
        }
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? "farm.exe" : "farm");
        return File.Exists(program) ? program : throw new InvalidOperationException($"{PublishedBuild} names {folder}, which holds no {Path.GetFileName(program)}");
    }

    /// <summary>Seconds from starting this program with the arguments to its end; a failed run fails the bench.</summary>
    private static double Time(string[] args)
    {
        var self = typeof(StartupBenchmark).Assembly.Location;
        var host = Published() ?? Environment.ProcessPath ?? throw new InvalidOperationException("the bench cannot find its own program");
        // Run as `dotnet farm.dll` (as the tests do) the program is the dll; as the built `farm` it is itself.
        var start = Path.GetFileNameWithoutExtension(host) == "dotnet" ? new ProcessStartInfo(host, [self, .. args]) : new ProcessStartInfo(host, args);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var at = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the bench could not start the game");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        output.Wait();
        var seconds = Stopwatch.GetElapsedTime(at).TotalSeconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"farm {string.Join(' ', args)} failed at start-up: {error.Result.Trim()}");
        }
        return seconds;
    }
}
