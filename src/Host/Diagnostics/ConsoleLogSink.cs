namespace Farm.Host;

/// <summary>Writes every entry to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry) => Console.Out.WriteLine(entry.ToString());

    public void Dispose()
    {
    }
}
