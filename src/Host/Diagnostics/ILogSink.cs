namespace Farm.Host;

public interface ILogSink : IDisposable
{
    void Write(LogEntry entry);

    /// <summary>Whether entries of this level are wanted; a message no sink wants is never even formatted.</summary>
    bool Takes(LogLevel level) => true;

    /// <summary>
    /// From here to <see cref="Release"/> the sink may gather information lines and write them out
    /// together (a herd's load logs a few lines per animal); a warning or an error still goes out at
    /// once, after the lines gathered before it.
    /// </summary>
    void Hold()
    {
    }

    /// <summary>Writes out what was gathered since <see cref="Hold"/>.</summary>
    void Release()
    {
    }
}
