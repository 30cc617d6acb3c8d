using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The farm's steady-state frame: the time of <see cref="Farm.Host.GameHost.Step"/> alone, frame by
/// frame, and the bytes it allocates, after a warm-up that lets the scene start. A frame in which a
/// new day begins saves the farm and runs the herd's daily cycle, so its bytes are counted apart.
/// </summary>
public static class FrameBenchmark
{
    public const string Name = "frames";
    public const int WarmupFrames = 120;

    public static void Run(BenchGame game, int frames, int animals, BenchReport report)
    {
        game.Open(GrasslandScene.Name);
        game.Step(WarmupFrames);
        var host = game.Host;
        var clock = TimeManager.Instance;
        var ticks = new long[frames];
        var allocated = new long[frames];
        var newDay = new bool[frames];
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var day = clock?.day;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step(BenchGame.Dt);
            ticks[i] = Stopwatch.GetTimestamp() - started;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            newDay[i] = clock?.day != day;
        }
        gen0 = GC.CollectionCount(0) - gen0;

        var steady = Allocations.Of(allocated, newDay, false);
        var days = Allocations.Of(allocated, newDay, true);
        var mean = Timings.MeanMicroseconds(ticks);
        report.Heading(Name, $"{GrasslandScene.Name} with {animals} animals, {frames} frames of 1/60 s after {WarmupFrames} warm-up frames, Stopwatch around GameHost.Step only");
        report.Line("frame time mean", mean, "us");
        report.Line("frame time p99", Timings.PercentileMicroseconds(ticks, 99), "us");
        report.Line("frame time max", Timings.PercentileMicroseconds(ticks, 100), "us");
        report.Line("frames per second", mean > 0 ? 1_000_000.0 / mean : 0.0, "fps", "nothing drawn");
        report.Line("allocated per frame", steady.Frames > 0 ? (double)steady.Bytes / steady.Frames : 0.0, "B", $"{steady.Bytes} B in all"
            + (days.Frames > 0 ? $"; the {days.Frames} frames of a new day left out, they allocated {days.Bytes} B" : ""));
        report.Line("allocating frames", steady.Allocating, $"of {steady.Frames}", steady.First >= 0 ? $"the first is measured frame {steady.First + 1}" : null);
        report.Line("gen0 collections", gen0, "");
    }

    /// <summary>The bytes of the frames that did (or did not) begin a new day.</summary>
    private readonly record struct Allocations(int Frames, long Bytes, int Allocating, int First)
    {
        public static Allocations Of(long[] allocated, bool[] newDay, bool onNewDay)
        {
            var result = new Allocations(0, 0, 0, -1);
            for (var i = 0; i < allocated.Length; i++)
            {
                if (newDay[i] != onNewDay)
                {
                    continue;
                }
                var bytes = allocated[i];
                result = new Allocations(result.Frames + 1, result.Bytes + bytes, result.Allocating + (bytes > 0 ? 1 : 0), result.First < 0 && bytes > 0 ? i : result.First);
            }
            return result;
        }
    }
}
