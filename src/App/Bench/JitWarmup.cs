using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// Runs the farm long enough for the runtime to recompile its hot code optimised, as a few seconds of
/// play do; measured frames before that would time the first, quickly compiled code instead. The raw
/// herd runs beside it, so both are measured as optimised code.
/// </summary>
public static class JitWarmup
{
    public static readonly TimeSpan MinimumTime = TimeSpan.FromSeconds(2);

    public static void Run(BenchGame game, int minimumFrames, int seed)
    {
        game.Open(Names.Scenes.Grassland);
        var raw = StepBenchmark.RawTwin(game.Host, seed);
        var started = Stopwatch.GetTimestamp();
        for (var frames = 0; frames < minimumFrames || Stopwatch.GetElapsedTime(started) < MinimumTime; frames++)
        {
            game.Step();
            raw.Step(BenchGame.Dt);
        }
    }
}
