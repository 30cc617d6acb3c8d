using System.Runtime.CompilerServices;

namespace Farm.Host;

/// <summary>Logging at three levels to any number of sinks.</summary>
public sealed class Log(params ILogSink[] sinks) : IDisposable
{
    private readonly List<ILogSink> sinks = [.. sinks];
    private int held;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An interpolated message, formatted only if a sink takes information.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref InfoText message)
    {
        if (Takes(LogLevel.Info))
        {
            Write(LogLevel.Info, message.ToStringAndClear());
        }
    }

    public void Warn(string message) => Write(LogLevel.Warn, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Safe from any thread: the content is read on a worker while the window opens, and both log.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (sinks)
        {
            for (var i = 0; i < sinks.Count; i++)
            {
                if (sinks[i].Takes(level))
                {
                    sinks[i].Write(entry);
                }
            }
        }
    }

    /// <summary>
    /// Holds the entries of a burst (a line per animal) in each sink until the returned scope ends, so a
    /// sink writing to a file or a terminal writes them in one go rather than one call per line.
    /// </summary>
    public LogBurst Burst()
    {
        lock (sinks)
        {
            if (held++ == 0)
            {
                foreach (var sink in sinks)
                {
                    sink.Hold();
                }
            }
        }
        return new LogBurst(this);
    }

    internal void EndBurst()
    {
        lock (sinks)
        {
            if (--held == 0)
            {
                foreach (var sink in sinks)
                {
                    sink.Release();
                }
            }
        }
    }

    /// <summary>Whether any sink wants entries of this level.</summary>
    public bool Takes(LogLevel level)
    {
        for (var i = 0; i < sinks.Count; i++)
        {
            if (sinks[i].Takes(level))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        if (held > 0)
        {
            held = 1;
            EndBurst();
        }
        foreach (var sink in sinks)
        {
            sink.Dispose();
        }
        sinks.Clear();
    }
}
