namespace Farm.App;

/// <summary>The options of `farm soak`.</summary>
public sealed record SoakOptions
{
    public const int DefaultDays = 1000;

    /// <summary>Seconds in a game day during the soak: short, so days and saves come fast.</summary>
    public const float DayLength = 0.5f;

    public int Days { get; init; } = DefaultDays;
    public int Seed { get; init; } = 1;

    public void Check()
    {
        if (Days < 1)
        {
            throw new UsageException("--days must be 1 or more");
        }
    }
}
