namespace Farm.Host;

/// <summary>Logging at three levels to any number of sinks.</summary>
public sealed class Log(params ILogSink[] sinks) : IDisposable
{
    private readonly List<ILogSink> sinks = [.. sinks];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warn, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(entry);
        }
    }

    public void Dispose()
    {
        foreach (var sink in sinks)
        {
            sink.Dispose();
        }
        sinks.Clear();
    }
}
