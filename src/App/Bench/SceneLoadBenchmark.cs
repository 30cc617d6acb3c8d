using System.Diagnostics;
using System.Globalization;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// Changing scene as the game does: <see cref="Farm.Host.GameHost.LoadSceneNow"/> (the old scene goes,
/// the new one is built and wakes) and the new scene's first frame, in which it starts (the farm
/// restores its herd then). The scenes load in turn, each from the one before.
/// </summary>
public static class SceneLoadBenchmark
{
    public const string Name = "scene load";
    public const int MostRounds = 10;
    public const int FewestRounds = 2;

    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    private static readonly string[] Scenes = [Names.Scenes.Title, Names.Scenes.Tutorial, Names.Scenes.Grassland];

    /// <summary>The first load of each scene in the process, from a fresh data directory, as at a new player's first start.</summary>
    public static ColdStart Cold(BenchGame game)
    {
        var loads = new double[Scenes.Length];
        for (var s = 0; s < Scenes.Length; s++)
        {
            var started = Stopwatch.GetTimestamp();
            game.Open(Scenes[s]);
            loads[s] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        return new ColdStart(game.SetupTime.TotalMilliseconds, loads);
    }

    public static void Run(BenchGame game, int animals, ColdStart cold, BenchReport report)
    {
        var started = Stopwatch.GetTimestamp();
        foreach (var scene in Scenes)
        {
            game.Open(scene);
        }
        var rounds = Timings.RunsWithin(Budget, Stopwatch.GetElapsedTime(started), FewestRounds, MostRounds);
        var ticks = new long[Scenes.Length][];
        for (var s = 0; s < Scenes.Length; s++)
        {
            ticks[s] = new long[rounds];
        }
        for (var round = 0; round < rounds; round++)
        {
            for (var s = 0; s < Scenes.Length; s++)
            {
                var at = Stopwatch.GetTimestamp();
                game.Open(Scenes[s]);
                ticks[s][round] = Stopwatch.GetTimestamp() - at;
            }
        }
        report.Heading(Name, $"LoadSceneNow and the first frame, mean of {rounds} rounds after one unmeasured round, the farm with {animals} animals; cold: the first in the process, no save yet");
        report.Line("game content", game.SetupTime.TotalMilliseconds, "ms", Cold("GameSetup.Register: sprites, sound, texts; cold", cold.Content));
        for (var s = 0; s < Scenes.Length; s++)
        {
            report.Line(Scenes[s], Timings.MeanMicroseconds(ticks[s]) / 1000.0, "ms", Cold("cold", cold.Scenes[s]));
        }
    }

    private static string Cold(string what, double milliseconds) => string.Create(CultureInfo.InvariantCulture, $"{what} {milliseconds:F1} ms");

    /// <summary>Milliseconds of the game's first content setup and of each scene's first load.</summary>
    public sealed record ColdStart(double Content, double[] Scenes);
}
