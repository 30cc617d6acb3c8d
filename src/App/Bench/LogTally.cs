using Farm.Host;

namespace Farm.App;

/// <summary>Counts the warnings and errors of a benchmark run, so a run that went wrong says so beside its numbers.</summary>
public sealed class LogTally : ILogSink
{
    public int Warnings { get; private set; }
    public int Errors { get; private set; }

    /// <summary>The first warning or error, the likeliest cause of the rest.</summary>
    public string? First { get; private set; }

    public bool Takes(LogLevel level) => level != LogLevel.Info;

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Warn)
        {
            Warnings++;
        }
        else
        {
            Errors++;
        }
        First ??= entry.ToString();
    }

    public void Dispose()
    {
    }
}
