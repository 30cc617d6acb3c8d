namespace Farm.Host;

/// <summary>The scope of <see cref="Log.Burst"/>: ending it writes what the sinks held.</summary>
public readonly struct LogBurst : IDisposable
{
    /// <summary>The room, in bytes or characters, a sink keeps for its bursts; a larger burst's is let go when it ends.</summary>
    internal const int KeptRoom = 16 * 1024;

    private readonly Log log;

    internal LogBurst(Log log) => this.log = log;

    public void Dispose() => log?.EndBurst();
}
