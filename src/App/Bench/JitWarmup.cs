using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// Runs the farm long enough for the runtime to recompile its hot code optimised, as a few seconds of
/// play do; measured frames before that would time the first, quickly compiled code instead.
/// </summary>
public static class JitWarmup
{
    public static readonly TimeSpan MinimumTime = TimeSpan.FromSeconds(2);

    public static void Run(BenchGame game, int minimumFrames)
    {
        game.Open(GrasslandScene.Name);
        var started = Stopwatch.GetTimestamp();
        for (var frames = 0; frames < minimumFrames || Stopwatch.GetElapsedTime(started) < MinimumTime; frames++)
        {
            game.Step();
        }
    }
}
