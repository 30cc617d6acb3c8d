namespace Farm.Host;

/// <summary>The scope of <see cref="Log.Hold"/>: disposing it lets the held lines go out.</summary>
public readonly struct LogHold : IDisposable
{
    private readonly Log? log;

    internal LogHold(Log log) => this.log = log;

    public void Dispose() => log?.Release();
}
