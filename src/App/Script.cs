namespace Farm.App;

/// <summary>
/// A parsed script: where it came from, the run settings its first lines fix (a recording's seed,
/// first scene, day length and starting data files) and its commands in order.
/// </summary>
public sealed record Script(string File, IReadOnlyList<ScriptCommand> Commands)
{
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public float? DayLength { get; init; }

    /// <summary>The data directory's files the run starts from, by name; null when the script does not say.</summary>
    public IReadOnlyDictionary<string, byte[]>? Data { get; init; }
}
