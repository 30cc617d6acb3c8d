namespace Farm.App;

/// <summary>The command line, checked.</summary>
public sealed record RunOptions
{
    public const float DefaultDt = 1f / 60f;

    public string? DataDirectory { get; init; }

    /// <summary>Where the window's settings live (else $XDG_CONFIG_HOME/LittleFarm, else ~/.config/LittleFarm).</summary>
    public string? ConfigDirectory { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public float? DayLength { get; init; }
    public bool Headless { get; init; }

    /// <summary>The fixed frame length; headless runs use <see cref="DefaultDt"/> when it is not given, the window its real frame time.</summary>
    public float? Dt { get; init; }

    public string? ScriptPath { get; init; }
    public int? Frames { get; init; }

    /// <summary>Where to write the run as a script that replays it.</summary>
    public string? RecordPath { get; init; }
}
