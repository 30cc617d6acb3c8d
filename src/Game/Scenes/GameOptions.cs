namespace Farm.Game;

/// <summary>What the command line passes to the game's scenes.</summary>
public sealed record GameOptions
{
    /// <summary>Seconds in a game day on the farm; null keeps the scene's authored length.</summary>
    public float? DayLength { get; init; }

    /// <summary>The Content folder; null for the one beside the game's assembly.</summary>
    public string? ContentDirectory { get; init; }
}
