using System.Diagnostics;
using System.Numerics;
using Farm.Game;
using Farm.Host;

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
        var (layered, roots, drawn) = (window.LayeredSprites, window.KeptRoots, window.DrawnSprites);
        var (product, dimmed, panned) = (ProductChanging(game, bench), Dimming(game, bench), Panning(game, bench));
        var (moving, movingKept) = Moving(game, bench);
        report.Heading("render", $"{Blocks * perBlock} presents of one farm frame ({replay.Count} quads, {drawn} world sprites after culling, {layered} of them shown from the layer of what stays put; the items of {roots.Kept} of its {roots.Walked} roots copied from the frame before, their trees unchanged), in {Blocks} blocks alternating with the raw replay of its quads");
        report.Pair("drawn frame", frame, raw, "us", $"{figures.RenderFps:F0} fps");
        if (layered > 0)
        {
            report.Line("  a product comes or goes", product, "us", $"the frame that draws its part of the layer again, mean of {ChangeRounds}");
            report.Line("  the light dims a step", dimmed, "us", $"as in the afternoon, which tints every sprite of the layer alike: the quad that shows it takes the tint, mean of {ChangeRounds}");
            report.Line("  the view moves", panned, "us", $"a tenth of a unit, which moves every sprite: the frame that draws the whole layer again, mean of {ChangeRounds}");
        }
        report.Line("  while the herd moves", moving, "us", $"a step of the game before each frame, not timed, as in play, mean of {MovingFrames}; the items of {movingKept.Kept} of {movingKept.Walked} roots copied in the last");
    }

    private const int ChangeRounds = 10;
    private const int MovingFrames = 60;

    /// <summary>The mean frame drawn after a step of the game, as in play: the herd walks, so its roots change.</summary>
    private static (double Frame, (int Kept, int Walked) Roots) Moving(BenchGame game, BenchWindow bench)
    {
        var ticks = 0L;
        for (var i = 0; i < MovingFrames; i++)
        {
            game.Step();
            var at = Stopwatch.GetTimestamp();
            bench.Window.Present(game.Host);
            ticks += Stopwatch.GetTimestamp() - at;
        }
        return (Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / MovingFrames, bench.Window.KeptRoots);
    }

    /// <summary>
    /// The frame in which a product in the middle of the view comes or goes, which draws its part of the
    /// layer again; each change is followed by a frame without one.
    /// </summary>
    private static double ProductChanging(BenchGame game, BenchWindow bench)
    {
        var centre = game.Host.MainCamera!.SceneObject.Position;
        var nearest = game.Host.FindComponents<ProductDrop>().MinBy(p => Vector2.DistanceSquared(new Vector2(p.SceneObject.Position.X, p.SceneObject.Position.Y), new Vector2(centre.X, centre.Y)));
        if (nearest?.SceneObject.Get<SpriteRenderer>() is not { } renderer)
        {
            return double.NaN;
        }
        return Changed(game, bench, changed => renderer.Enabled = !changed);
    }

    /// <summary>The frame in which the light dims a step, as the afternoon does, which changes every sprite's tint alike.</summary>
    private static double Dimming(BenchGame game, BenchWindow bench)
    {
        if (game.Host.GlobalLight is not { } light)
        {
            return double.NaN;
        }
        var intensity = light.Intensity;
        return Changed(game, bench, changed => light.Intensity = changed ? intensity * 0.99f : intensity);
    }

    /// <summary>The frame in which the view moves, which moves every sprite of the layer, so all of it is drawn again.</summary>
    private static double Panning(BenchGame game, BenchWindow bench)
    {
        var camera = game.Host.MainCamera!.SceneObject;
        var at = camera.LocalPosition;
        return Changed(game, bench, changed => camera.LocalPosition = changed ? at + new Vector3(0.1f, 0f, 0f) : at);
    }

    /// <summary>The mean frame that follows a change, made and undone by turns, each followed by a frame without one; left undone.</summary>
    private static double Changed(BenchGame game, BenchWindow bench, Action<bool> change)
    {
        var ticks = 0L;
        for (var round = 0; round < ChangeRounds; round++)
        {
            change(round % 2 == 0);
            var at = Stopwatch.GetTimestamp();
            bench.Window.Present(game.Host);
            ticks += Stopwatch.GetTimestamp() - at;
            bench.Window.Present(game.Host);
        }
        change(false);
        bench.Window.Present(game.Host);
        return Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / ChangeRounds;
    }
}
