namespace Farm.Host;

public interface ILogSink : IDisposable
{
    void Write(LogEntry entry);
}
