using System.Diagnostics;
using System.Numerics;
using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The farm's frame: <see cref="GameHost.Step"/> alone, frame by frame, with the bytes it allocates,
/// in blocks alternating with the raw herd doing the same per-animal work, so both meet the same
/// machine. Frames that begin a new day are left out of the steady figures; a new day's frame is then
/// measured on its own, by running the clock to the end of the day.
/// </summary>
public static class StepBenchmark
{
    public const int WarmupFrames = 120;
    public const int Blocks = 10;
    public const int NewDays = 5;

    /// <summary>The most time the game's frames of one herd may take, so large herds still finish.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(30);

    public static void Run(BenchGame game, int frames, int seed, HerdFigures figures, BenchReport report)
    {
        game.Open(Names.Scenes.Grassland);
        var started = Stopwatch.GetTimestamp();
        game.Step(WarmupFrames);
        frames = Timings.RunsWithin(Budget, Stopwatch.GetElapsedTime(started) / WarmupFrames, Math.Min(frames, Blocks * 20), frames);
        var raw = RawTwin(game.Host, seed);
        var clock = TimeManager.Instance ?? throw new InvalidOperationException("the farm has no clock");
        var gameTicks = new List<long>(frames);
        var rawTicks = new List<long>(frames);
        long bytes = 0;
        var steadyFrames = 0;
        var allocating = 0;
        var gen0 = GC.CollectionCount(0);
        for (var block = 0; block < Blocks; block++)
        {
            var count = frames / Blocks + (block < frames % Blocks ? 1 : 0);
            for (var i = 0; i < count; i++)
            {
                var day = clock.day;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var at = Stopwatch.GetTimestamp();
                game.Host.Step(BenchGame.Dt);
                var ticks = Stopwatch.GetTimestamp() - at;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (clock.day == day)
                {
                    gameTicks.Add(ticks);
                    bytes += allocated;
                    steadyFrames++;
                    allocating += allocated > 0 ? 1 : 0;
                }
            }
            for (var i = 0; i < count; i++)
            {
                var at = Stopwatch.GetTimestamp();
                raw.Step(BenchGame.Dt);
                rawTicks.Add(Stopwatch.GetTimestamp() - at);
            }
        }
        gen0 = GC.CollectionCount(0) - gen0;
        var newDay = NewDayFrame(game, clock);

        figures.StepUs = Timings.MeanMicroseconds(gameTicks.ToArray());
        figures.RawStepUs = Timings.MeanMicroseconds(rawTicks.ToArray());
        figures.AllocBytesPerFrame = steadyFrames > 0 ? (double)bytes / steadyFrames : 0.0;
        figures.NewDayFrameUs = newDay;
        report.Heading("step", $"{frames} frames of 1/60 s after {WarmupFrames} warm-up frames, in {Blocks} blocks alternating with the raw herd ({raw.Moving} of {raw.Count} walking at the end)");
        report.Pair("frame time mean", figures.StepUs, figures.RawStepUs, "us");
        report.Pair("frame time p99", Timings.PercentileMicroseconds(gameTicks.ToArray(), 99), Timings.PercentileMicroseconds(rawTicks.ToArray(), 99), "us");
        report.Line("frame time max", Timings.PercentileMicroseconds(gameTicks.ToArray(), 100), "us");
        report.Line("allocated per frame", figures.AllocBytesPerFrame, "B", $"exactly {bytes} B over {steadyFrames} frames; {allocating} frames allocated; {gen0} gen0 collections");
        report.Line("new day's frame", newDay, "us", $"mean of {NewDays}: the day rolls over, the farm is saved, the herd's day begins; {1_000_000.0 / 60:F0} us is one 60 fps frame");
    }

    /// <summary>The raw herd standing where the farm's animals stand, with their speeds, rests, clips and looks.</summary>
    public static RawHerd RawTwin(GameHost host, int seed)
    {
        var corner = host.FindWithTag(Names.Tags.AreaL)?.Position ?? Vector3.Zero;
        var opposite = host.FindWithTag(Names.Tags.AreaR)?.Position ?? Vector3.Zero;
        var animals = host.FindComponents<AnimalMove>().Select(Twin).ToList();
        return new RawHerd(animals, new Vector2(corner.X, corner.Y), new Vector2(opposite.X, opposite.Y), seed);
    }

    private static RawAnimal Twin(AnimalMove move)
    {
        var clips = move.Get<Animator>()?.Set?.Clips ?? [];
        var walk = clips.FirstOrDefault(c => c.WhileParameter == AnimalMove.MovingParameter);
        var idle = clips.FirstOrDefault(c => c.WhileParameter == null);
        return new RawAnimal(
            move.Position,
            move.speed,
            move.interval,
            walk?.FramesPerSecond ?? 0f,
            walk?.Frames.Count ?? 0,
            idle?.FramesPerSecond ?? 0f,
            idle?.Frames.Count ?? 0,
            move.Get<AnimalInfo>()?.showBug ?? false);
    }

    /// <summary>Runs the clock to just before the day's end, then times the frame in which the next day begins.</summary>
    private static double NewDayFrame(BenchGame game, TimeManager clock)
    {
        var ticks = new long[NewDays];
        for (var i = 0; i < NewDays; i++)
        {
            var day = clock.day;
            clock.timer = clock.dayLength - BenchGame.Dt * 0.5f;
            var at = Stopwatch.GetTimestamp();
            game.Host.Step(BenchGame.Dt);
            ticks[i] = Stopwatch.GetTimestamp() - at;
            if (clock.day == day)
            {
                throw new InvalidOperationException("the clock did not begin a new day at the end of the day");
            }
            // A settled frame between, so each new day starts from a running farm.
            game.Step();
        }
        return Timings.MeanMicroseconds(ticks);
    }
}
