namespace Farm.Host;

/// <summary>Where a component stands in its lifecycle; the host moves it, nothing else does.</summary>
internal enum ComponentState : byte
{
    /// <summary>Attached, but its object has not been active in a scene yet.</summary>
    NotCreated,

    /// <summary>Created, not enabled, never started.</summary>
    Disabled,

    /// <summary>Enabled and queued for its first-frame hook.</summary>
    Waiting,

    /// <summary>Enabled and started: its frame hook runs.</summary>
    Running,

    /// <summary>Started once, disabled now.</summary>
    Suspended,

    /// <summary>Gone for good.</summary>
    Destroyed,
}
