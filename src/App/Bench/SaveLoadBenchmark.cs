using System.Diagnostics;
using System.Globalization;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// Writing and reading the farm's two files on the running farm, each run alternating with the raw twin
/// on the same two records. <see cref="SaveManager.Save"/> collects the herd and writes the side file and
/// the farm file, as the raw twin writes them; <see cref="SaveManager.Load"/> reads the side file, reads
/// and parses the farm file, and rebuilds the herd, and each of its three steps is timed within the same
/// call. The two reads are the raw twin's work, so they make the load's ratio; the restore is reported
/// per animal, to show it linear. The farm file's part of each is printed beside the raw twin's too.
/// Each load runs on a freshly opened farm, so every round meets the same scene (a farm left running
/// collects products between loads), emptied of the herd and products its opening restored, as a farm's
/// scene is when its load runs in play.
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
        // The raw twin writes the very records of the game's save: its farm record, and its side file's as read back.
        saves.Save();
        var side = RawSaveFile.ReadSide(Path.Combine(game.Directory, RawSaveFile.SideFileName));
        var save = Alternate(() => { }, () => Steps.Of(saves.Save), () => Steps.Of(raw.Save(record, side)));
        var load = Alternate(() => EmptyFarm(game), () => Load(saves), () => Steps.Of(raw.Load()));
        var herd = game.Host.FindComponents<AnimalInfo>().Count;
        if (herd != figures.Animals || raw.Farm?.animals.Count != figures.Animals || raw.Day?.herd.Count != side.herd.Count)
        {
            throw new InvalidOperationException($"the farm has {herd} animals after loading, not {figures.Animals}");
        }
        figures.SaveMs = save.Game.Total;
        figures.RawSaveMs = save.Raw.Total;
        figures.RawFarmSaveMs = save.Raw.Second;
        figures.LoadMs = load.Game.Total;
        figures.RawLoadMs = load.Raw.Total;
        figures.RawFarmLoadMs = load.Raw.Second;
        figures.DayFileMs = load.Game.First;
        figures.ParseMs = load.Game.Second;
        figures.RestoreMs = load.Game.Third;
        report.Heading(Name, $"mean of {save.Runs} saves and {load.Runs} loads after one unmeasured run, each alternating with the raw twin");
        report.Pair("save", save.Game.Total, save.Raw.Total, "ms", "collect the herd, write the side file and the farm file, each flushed to disk, as the raw twin does");
        report.Pair("  beside the raw farm file", save.Game.Total, save.Raw.Second, "ms", "the raw twin's farm file alone, within the same run");
        report.Pair("load's two reads", load.Game.First + load.Game.Second, load.Raw.Total, "ms", "the side file and the farm file read and parsed: the raw twin's own work, the load's ratio");
        report.Pair("  side file read and parse", load.Game.First, load.Raw.First, "ms", "each animal's day and the products on the field");
        report.Pair("  farm file read and parse", load.Game.Second, load.Raw.Second, "ms", "the farm file alone");
        report.Line("  restore", load.Game.Third, "ms", "the herd, products and date put into the farm");
        report.Line("whole load", load.Game.Total, "ms", "both reads and the restore");
        report.Line("  restore per animal", figures.RestoreUsPerAnimal, "us", string.Create(CultureInfo.InvariantCulture,
            $"of a restore {load.Game.ThirdPaused:F2} ms are the collector's pauses; without them {(load.Game.Third - load.Game.ThirdPaused) * 1000.0 / figures.Animals:F2} us an animal"));
    }

    /// <summary>
    /// A freshly opened farm without the herd and products its opening brought back: a farm's load in play
    /// meets the scene as built, which has none, so a measured load must not also clear a herd first.
    /// </summary>
    private static void EmptyFarm(BenchGame game)
    {
        game.Open(Names.Scenes.Grassland);
        var host = game.Host;
        var restored = host.FindComponents<AnimalInfo>().ConvertAll(static a => a.SceneObject);
        restored.AddRange(host.FindComponents<ProductDrop>().ConvertAll(static p => p.SceneObject));
        host.DestroyAll(restored);
    }

    private static Steps Load(SaveManager saves)
    {
        var started = Stopwatch.GetTimestamp();
        var begun = saves.BeginLoad();
        var dayRead = Stopwatch.GetTimestamp();
        var read = saves.ReadFarm(begun);
        var pausedBefore = GC.GetTotalPauseDuration();
        var farmRead = Stopwatch.GetTimestamp();
        saves.Restore(read);
        var restored = Stopwatch.GetTimestamp();
        var paused = GC.GetTotalPauseDuration() - pausedBefore;
        if (read.Loaded == null)
        {
            throw new InvalidOperationException("the farm file did not read");
        }
        return new Steps(dayRead - started, farmRead - dayRead, restored - farmRead, paused.Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond);
    }

    /// <summary>Runs <paramref name="prepare"/> unmeasured, then the game's action and the raw one, as often as the budget allows.</summary>
    private static (StepMeans Game, StepMeans Raw, int Runs) Alternate(Action prepare, Func<Steps> action, Func<Steps> twin)
    {
        prepare();
        var once = action();
        twin();
        var runs = Timings.RunsWithin(Budget, Stopwatch.GetElapsedTime(0, once.Total), FewestRuns, MostRuns);
        var gameTicks = new Steps[runs];
        var rawTicks = new Steps[runs];
        for (var i = 0; i < runs; i++)
        {
            prepare();
            gameTicks[i] = action();
            rawTicks[i] = twin();
        }
        return (StepMeans.Of(gameTicks), StepMeans.Of(rawTicks), runs);
    }

    /// <summary>The stopwatch ticks of up to three steps of one run, and of the collector's pauses within the third.</summary>
    private readonly record struct Steps(long First, long Second, long Third, long ThirdPaused = 0)
    {
        public long Total => First + Second + Third;

        public static Steps Of(Action action)
        {
            var at = Stopwatch.GetTimestamp();
            action();
            return new Steps(Stopwatch.GetTimestamp() - at, 0, 0);
        }

        /// <summary>A raw twin's two files, the side file's ticks first.</summary>
        public static Steps Of((long Side, long Farm) files) => new(files.Side, files.Farm, 0);
    }

    /// <summary>The mean milliseconds of each step over the runs, and of the whole.</summary>
    private readonly record struct StepMeans(double First, double Second, double Third, double ThirdPaused, double Total)
    {
        public static StepMeans Of(Steps[] runs) =>
            new(Ms(runs, r => r.First), Ms(runs, r => r.Second), Ms(runs, r => r.Third), Ms(runs, r => r.ThirdPaused), Ms(runs, r => r.Total));

        private static double Ms(Steps[] runs, Func<Steps, long> step) => Ms(runs.Select(step).ToArray());

        private static double Ms(long[] ticks) => Timings.MeanMicroseconds(ticks) / 1000.0;
    }
}
