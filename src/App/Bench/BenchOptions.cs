using System.Globalization;

namespace Farm.App;

/// <summary>What `farm bench` measures, checked.</summary>
public sealed record BenchOptions
{
    public const int DefaultFrames = 3000;
    public const int DefaultSeed = 1;
    public const int MaxFrames = 10_000_000;
    public const int MaxAnimals = 100_000;

    public static readonly IReadOnlyList<int> DefaultHerds = [50, 1000, 10_000];

    /// <summary>Frames measured per herd after the warm-up.</summary>
    public int Frames { get; init; } = DefaultFrames;

    /// <summary>The herd sizes measured, each on a farm of its own, smallest first.</summary>
    public IReadOnlyList<int> Herds { get; init; } = DefaultHerds;

    public int Seed { get; init; } = DefaultSeed;

    /// <summary>Adds the figures that need a window: the rendered frame and the start-up.</summary>
    public bool Window { get; init; }

    /// <summary>Where the figures go as JSON as well, if anywhere.</summary>
    public string? JsonPath { get; init; }

    /// <summary>Reads a list such as "50,1000,10000": distinct herd sizes, returned smallest first.</summary>
    public static IReadOnlyList<int> ParseHerds(string text)
    {
        var herds = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > MaxAnimals)
            {
                throw new UsageException($"--animals takes a comma-separated list of herd sizes from 1 to {MaxAnimals}, not '{text}'");
            }
            herds.Add(n);
        }
        return [.. herds];
    }

    public void Check()
    {
        if (Frames is < 1 or > MaxFrames)
        {
            throw new UsageException($"--frames must be 1 to {MaxFrames}");
        }
        if (Herds.Count == 0)
        {
            throw new UsageException("--animals needs at least one herd size");
        }
        // Checked before minutes of measuring, not after.
        if (JsonPath != null && (JsonPath.Length == 0 || Directory.Exists(JsonPath) || !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(JsonPath)))))
        {
            throw new UsageException($"--json needs a file in a folder that exists, not '{JsonPath}'");
        }
    }
}
