using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// One `farm bench`: for each herd size, a farm save with that herd in a temporary data directory, then
/// the farm's frames, saving and loading, the scene loads and the heap, each beside its raw twin, printed
/// as it goes; last the scaling between the two largest herds, and the JSON file if asked.
/// </summary>
public static class BenchRun
{
    public static int Run(BenchOptions options, TextWriter output)
    {
        output.WriteLine(Header(options));
        output.WriteLine($"An unreported pass of at least {JitWarmup.MinimumTime.TotalSeconds:F0} s runs everything first, so the runtime has optimised the hot code as after a few seconds of play.");
        output.WriteLine("Each game figure is printed beside its raw twin, a bare program doing the same work; the ratio is how many times the raw time the game takes.");
        var report = new BenchReport(output);
        var figures = new BenchFigures();
        try
        {
            // The window first: without a display the bench fails at once, not after the warm-up.
            using var window = options.Window ? new BenchWindow(Path.GetTempPath()) : null;
            var cold = WarmUp(options);
            foreach (var animals in options.Herds)
            {
                using var game = new BenchGame(options.Seed);
                var herd = new HerdFigures(animals);
                figures.Herds.Add(herd);
                output.WriteLine($"{Environment.NewLine}#### {animals} animals");
                PastureHerd.Save(game, animals);
                StepBenchmark.Run(game, options.Frames, options.Seed, herd, report);
                SaveLoadBenchmark.Run(game, herd, report);
                SceneLoadBenchmark.Run(game, animals, cold, report);
                if (window != null)
                {
                    RenderBenchmark.Run(game, window, herd, report);
                }
                HeapBenchmark.Run(game, options.Seed, herd, report);
                report.Note("");
                report.Note($"log: {game.Tally.Warnings} warnings, {game.Tally.Errors} errors" + (game.Tally.First is { } first ? $"; the first: {first}" : ""));
            }
            if (figures.Scaling is { } scaling)
            {
                report.Heading("scaling", $"the step at {scaling.Large.Animals} animals over the step at {scaling.Small.Animals}; linear is the raw twin's own");
                report.Pair("step scaling", scaling.Game, scaling.Raw, "x");
                report.Line("restore per animal scaling", Ratio.Of(scaling.Large.RestoreUsPerAnimal, scaling.Small.RestoreUsPerAnimal), "x", "the restore's time per animal at the larger herd over the smaller; linear is 1");
            }
            if (options.Window)
            {
                StartupBenchmark.Run(figures, report);
            }
            if (options.JsonPath is { } path)
            {
                BenchJson.Write(figures, path);
                output.WriteLine($"{Environment.NewLine}figures written to {path}");
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException or SpriteSheetException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"farm: bench failed: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Runs everything once on a game of its own, unreported, so the measured run meets optimised code
    /// as a player does after a few seconds; the scenes' first loads, which come before, are the cold ones.
    /// </summary>
    private static SceneLoadBenchmark.ColdStart WarmUp(BenchOptions options)
    {
        using var game = new BenchGame(options.Seed);
        var cold = SceneLoadBenchmark.Cold(game);
        var animals = options.Herds[0];
        PastureHerd.Save(game, animals);
        JitWarmup.Run(game, options.Frames, options.Seed);
        var unreported = new BenchReport(TextWriter.Null);
        var herd = new HerdFigures(animals);
        StepBenchmark.Run(game, Math.Min(options.Frames, 600), options.Seed, herd, unreported);
        SaveLoadBenchmark.Run(game, herd, unreported);
        SceneLoadBenchmark.Run(game, animals, cold, unreported);
        return cold;
    }

    private static string Header(BenchOptions options)
    {
        var debuggable = typeof(GameHost).Assembly.GetCustomAttribute<DebuggableAttribute>();
        var build = debuggable?.IsJITOptimizerDisabled == true ? "Debug build: the numbers are not representative" : "Release build";
        return $"farm bench: {Environment.ProcessorCount} cores, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription} {RuntimeInformation.ProcessArchitecture}, {build}; "
            + $"seed {options.Seed}, herds of {string.Join(", ", options.Herds)} animals, {options.Frames} frames each";
    }
}
