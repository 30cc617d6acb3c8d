namespace Farm.Host;

/// <summary>The scope of <see cref="Log.Burst"/>: ending it writes what the sinks held.</summary>
public readonly struct LogBurst : IDisposable
{
    private readonly Log log;

    internal LogBurst(Log log) => this.log = log;

    public void Dispose() => log?.EndBurst();
}
