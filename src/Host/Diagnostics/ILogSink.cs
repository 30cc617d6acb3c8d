namespace Farm.Host;

public interface ILogSink : IDisposable
{
    void Write(LogEntry entry);

    /// <summary>Whether entries of this level are wanted; a message no sink wants is never even formatted.</summary>
    bool Takes(LogLevel level) => true;
}
