using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// Writing and reading "farmSave.json" on the running farm: <see cref="SaveManager.Save"/> collects
/// the herd and writes the file; <see cref="SaveManager.Load"/> reads it and rebuilds the herd.
/// </summary>
public static class SaveLoadBenchmark
{
    public const string Name = "save and load";
    public const int Runs = 50;

    public static void Run(BenchGame game, int animals, BenchReport report)
    {
        var saves = SaveManager.Instance ?? throw new InvalidOperationException("the farm has no save manager");
        var save = Measure(game, saves.Save, step: false);
        // A frame between loads lets each restored herd start, so every load replaces a living herd as in play.
        var load = Measure(game, saves.Load, step: true);
        var herd = game.Host.FindComponents<AnimalInfo>().Count;
        if (herd != animals)
        {
            throw new InvalidOperationException($"the farm has {herd} animals after loading, not {animals}");
        }
        report.Heading(Name, $"{animals} animals on {GrasslandScene.Name}, mean of {Runs} runs after one unmeasured run");
        report.Line("SaveManager.Save", save, "us", "collect the herd, write the file");
        report.Line("SaveManager.Load", load, "us", "read the file, rebuild the herd");
    }

    private static double Measure(BenchGame game, Action action, bool step)
    {
        action();
        var ticks = new long[Runs];
        for (var i = 0; i < Runs; i++)
        {
            if (step)
            {
                game.Step();
            }
            var started = Stopwatch.GetTimestamp();
            action();
            ticks[i] = Stopwatch.GetTimestamp() - started;
        }
        return Timings.MeanMicroseconds(ticks);
    }
}
