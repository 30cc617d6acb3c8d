using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// Writing and reading "farmSave.json" on the running farm, each run alternating with the raw twin on
/// the same record. <see cref="SaveManager.Save"/> collects the herd and writes the file;
/// <see cref="SaveManager.Load"/> reads it and rebuilds the herd. Each load runs on a freshly opened
/// farm, so every round meets the same scene (a farm left running collects products between loads).
/// </summary>
public static class SaveLoadBenchmark
{
    public const string Name = "save and load";
    public const int MostRuns = 50;
    public const int FewestRuns = 3;

    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    public static void Run(BenchGame game, HerdFigures figures, BenchReport report)
    {
        game.Open(Names.Scenes.Grassland);
        var saves = SaveManager.Instance ?? throw new InvalidOperationException("the farm has no save manager");
        var record = saves.LoadOutData ?? throw new InvalidOperationException("the farm has no save record");
        var raw = new RawSaveFile(Path.Combine(game.Directory, "raw-save.json"));
        var save = Alternate(() => { }, saves.Save, () => raw.Save(record));
        var load = Alternate(() => game.Open(Names.Scenes.Grassland), saves.Load, () => raw.Load());
        var herd = game.Host.FindComponents<AnimalInfo>().Count;
        if (herd != figures.Animals || raw.Load().animals.Count != figures.Animals)
        {
            throw new InvalidOperationException($"the farm has {herd} animals after loading, not {figures.Animals}");
        }
        figures.SaveMs = save.Game;
        figures.RawSaveMs = save.Raw;
        figures.LoadMs = load.Game;
        figures.RawLoadMs = load.Raw;
        report.Heading(Name, $"mean of {save.Runs} saves and {load.Runs} loads after one unmeasured run, each alternating with the raw twin");
        report.Pair("save", save.Game, save.Raw, "ms", "collect the herd, write the file, flushed to disk");
        report.Pair("load", load.Game, load.Raw, "ms", "read the file, rebuild the herd");
    }

    /// <summary>Runs <paramref name="prepare"/> unmeasured, then the game's action and the raw one, as often as the budget allows.</summary>
    private static (double Game, double Raw, int Runs) Alternate(Action prepare, Action action, Action twin)
    {
        prepare();
        var started = Stopwatch.GetTimestamp();
        action();
        var once = Stopwatch.GetElapsedTime(started);
        twin();
        var runs = Timings.RunsWithin(Budget, once, FewestRuns, MostRuns);
        var gameTicks = new long[runs];
        var rawTicks = new long[runs];
        for (var i = 0; i < runs; i++)
        {
            prepare();
            var at = Stopwatch.GetTimestamp();
            action();
            gameTicks[i] = Stopwatch.GetTimestamp() - at;
            at = Stopwatch.GetTimestamp();
            twin();
            rawTicks[i] = Stopwatch.GetTimestamp() - at;
        }
        return (Timings.MeanMicroseconds(gameTicks) / 1000.0, Timings.MeanMicroseconds(rawTicks) / 1000.0, runs);
    }
}
