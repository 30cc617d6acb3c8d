namespace Farm.App;

/// <summary>What `farm bench` measures, checked.</summary>
public sealed record BenchOptions
{
    public const int DefaultFrames = 3000;
    public const int DefaultAnimals = 50;
    public const int DefaultSeed = 1;
    public const int MaxFrames = 10_000_000;
    public const int MaxAnimals = 10_000;

    /// <summary>Frames measured after the warm-up.</summary>
    public int Frames { get; init; } = DefaultFrames;

    /// <summary>Animals in the prepared save.</summary>
    public int Animals { get; init; } = DefaultAnimals;

    public int Seed { get; init; } = DefaultSeed;

    public void Check()
    {
        if (Frames is < 1 or > MaxFrames)
        {
            throw new UsageException($"--frames must be 1 to {MaxFrames}");
        }
        if (Animals is < 0 or > MaxAnimals)
        {
            throw new UsageException($"--animals must be 0 to {MaxAnimals}");
        }
    }
}
