using System.Diagnostics;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The drawn farm frame: <see cref="Farm.Host.Raylib.RaylibWindow.Present"/> of one settled farm state,
/// in blocks alternating with the raw replay of the very quads that frame drew. The blocks are short,
/// a few frames each, so a machine whose load changes from second to second weighs on both alike.
/// </summary>
public static class RenderBenchmark
{
    public const int Blocks = 20;
    public const int WarmupFrames = 30;

    /// <summary>Frames timed after the warm-up to size the blocks.</summary>
    private const int TimedFrames = 5;

    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);

    public static void Run(BenchGame game, BenchWindow bench, HerdFigures figures, BenchReport report)
    {
        var window = bench.Window;
        game.Open(Names.Scenes.Grassland);
        game.Step(60);
        // Warm until the runtime has optimised the drawing code, as after a few seconds of play: the
        // bench's own warm-up pass draws nothing.
        var warming = Stopwatch.StartNew();
        for (var i = 0; i < WarmupFrames || warming.Elapsed < WarmupTime; i++)
        {
            window.Present(game.Host);
        }
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < TimedFrames; i++)
        {
            window.Present(game.Host);
        }
        var once = Stopwatch.GetElapsedTime(started) / TimedFrames;
        var replay = window.Record(game.Host);
        warming.Restart();
        for (var i = 0; i < WarmupFrames || warming.Elapsed < WarmupTime; i++)
        {
            replay.Present();
        }
        var perBlock = Timings.RunsWithin(Budget / (2 * Blocks), once, 2, 50);
        var gameTicks = new long[Blocks * perBlock];
        var rawTicks = new long[Blocks * perBlock];
        for (var block = 0; block < Blocks; block++)
        {
            for (var i = 0; i < perBlock; i++)
            {
                var at = Stopwatch.GetTimestamp();
                window.Present(game.Host);
                gameTicks[block * perBlock + i] = Stopwatch.GetTimestamp() - at;
            }
            for (var i = 0; i < perBlock; i++)
            {
                var at = Stopwatch.GetTimestamp();
                replay.Present();
                rawTicks[block * perBlock + i] = Stopwatch.GetTimestamp() - at;
            }
        }
        var frame = Timings.MeanMicroseconds(gameTicks);
        var raw = Timings.MeanMicroseconds(rawTicks);
        figures.RenderFps = 1_000_000.0 / frame;
        figures.RenderRatio = Ratio.Of(frame, raw);
        report.Heading("render", $"{Blocks * perBlock} presents of one farm frame ({replay.Count} quads, {window.DrawnSprites} world sprites after culling), in {Blocks} blocks alternating with the raw replay of its quads");
        report.Pair("drawn frame", frame, raw, "us", $"{figures.RenderFps:F0} fps");
    }
}
