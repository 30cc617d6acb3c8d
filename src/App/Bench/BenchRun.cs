using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// One `farm bench`: prepares a farm save with the asked herd in a temporary data directory, then
/// measures the farm's frames, saving and loading, and the scene loads, printing as it goes.
/// </summary>
public static class BenchRun
{
    public static int Run(BenchOptions options, TextWriter output)
    {
        output.WriteLine(Header(options));
        output.WriteLine($"An unreported pass of at least {JitWarmup.MinimumTime.TotalSeconds:F0} s runs everything first, so the runtime has optimised the hot code as after a few seconds of play.");
        var report = new BenchReport(output);
        try
        {
            var cold = WarmUp(options);
            using var game = new BenchGame(options.Seed);
            PastureHerd.Save(game, options.Animals);
            FrameBenchmark.Run(game, options.Frames, options.Animals, report);
            SaveLoadBenchmark.Run(game, options.Animals, report);
            SceneLoadBenchmark.Run(game, options.Animals, cold, report);
            report.Note("");
            report.Note($"log: {game.Tally.Warnings} warnings, {game.Tally.Errors} errors" + (game.Tally.First is { } first ? $"; the first: {first}" : ""));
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
        PastureHerd.Save(game, options.Animals);
        JitWarmup.Run(game, options.Frames);
        var unreported = new BenchReport(TextWriter.Null);
        SaveLoadBenchmark.Run(game, options.Animals, unreported);
        SceneLoadBenchmark.Run(game, options.Animals, cold, unreported);
        return cold;
    }

    private static string Header(BenchOptions options)
    {
        var debuggable = typeof(GameHost).Assembly.GetCustomAttribute<DebuggableAttribute>();
        var build = debuggable?.IsJITOptimizerDisabled == true ? "Debug build: the numbers are not representative" : "Release build";
        return $"farm bench: {Environment.ProcessorCount} cores, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription} {RuntimeInformation.ProcessArchitecture}, {build}; "
            + $"seed {options.Seed}, {options.Animals} animals, {options.Frames} frames";
    }
}
