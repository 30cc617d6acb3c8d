namespace Farm.Host;

public enum LockState
{
    /// <summary>This run holds the data directory.</summary>
    Held,

    /// <summary>Another game holds it: this one must not start.</summary>
    TakenByAnother,

    /// <summary>The lock file cannot be made (a read-only directory): nothing can be saved there either.</summary>
    Unavailable,
}
