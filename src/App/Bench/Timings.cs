using System.Diagnostics;

namespace Farm.App;

/// <summary>Summaries of Stopwatch timestamp differences.</summary>
public static class Timings
{
    public static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    public static double MeanMicroseconds(ReadOnlySpan<long> ticks)
    {
        long total = 0;
        foreach (var t in ticks)
        {
            total += t;
        }
        return ticks.Length == 0 ? 0.0 : Microseconds(total) / ticks.Length;
    }

    /// <summary>The nearest-rank percentile: the smallest sample that at least <paramref name="percent"/> % of the samples do not exceed.</summary>
    public static double PercentileMicroseconds(ReadOnlySpan<long> ticks, double percent)
    {
        if (ticks.Length == 0)
        {
            return 0.0;
        }
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return Microseconds(sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)]);
    }

    /// <summary>
    /// How many runs of something that took <paramref name="once"/> fit in <paramref name="budget"/>, kept
    /// between the bounds: slow work at large herds gets fewer runs, so a bench still ends in minutes.
    /// </summary>
    public static int RunsWithin(TimeSpan budget, TimeSpan once, int fewest, int most) =>
        once <= TimeSpan.Zero ? most : (int)Math.Clamp(budget / once, fewest, most);
}
