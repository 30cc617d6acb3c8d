using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The farm's steady-state frame: the time of <see cref="Farm.Host.GameHost.Step"/> alone, frame by
/// frame, and the bytes it allocates, after a warm-up that lets the scene start and the JIT settle.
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
        var ticks = new long[frames];
        var allocated = new long[frames];
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step(BenchGame.Dt);
            ticks[i] = Stopwatch.GetTimestamp() - started;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        gen0 = GC.CollectionCount(0) - gen0;

        long total = 0;
        var allocating = 0;
        var firstAllocating = -1;
        for (var i = 0; i < frames; i++)
        {
            total += allocated[i];
            if (allocated[i] > 0)
            {
                allocating++;
                firstAllocating = firstAllocating < 0 ? i : firstAllocating;
            }
        }
        var mean = Timings.MeanMicroseconds(ticks);
        report.Heading(Name, $"{GrasslandScene.Name} with {animals} animals, {frames} frames of 1/60 s after {WarmupFrames} warm-up frames, Stopwatch around GameHost.Step only");
        report.Line("frame time mean", mean, "us");
        report.Line("frame time p99", Timings.PercentileMicroseconds(ticks, 99), "us");
        report.Line("frame time max", Timings.PercentileMicroseconds(ticks, 100), "us");
        report.Line("frames per second", mean > 0 ? 1_000_000.0 / mean : 0.0, "fps", "nothing drawn");
        report.Line("allocated per frame", (double)total / frames, "B", $"{total} B in all");
        report.Line("allocating frames", allocating, $"of {frames}", allocating > 0 ? $"the first is measured frame {firstAllocating + 1}" : null);
        report.Line("gen0 collections", gen0, "");
    }
}
