namespace Farm.Host;

public interface ILogSink : IDisposable
{
    void Write(LogEntry entry);

    /// <summary>Whether entries of this level are wanted; a message no sink wants is never even formatted.</summary>
    bool Takes(LogLevel level) => true;

    /// <summary>From here until <see cref="Release"/> entries may be kept back and written together.</summary>
    void Hold()
    {
    }

    /// <summary>Writes what <see cref="Hold"/> kept back.</summary>
    void Release()
    {
    }
}
