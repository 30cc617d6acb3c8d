using System.Runtime.CompilerServices;

namespace Farm.Host;

/// <summary>Logging at three levels to any number of sinks.</summary>
public sealed class Log(params ILogSink[] sinks) : IDisposable
{
    private readonly List<ILogSink> sinks = [.. sinks];
    private int holding;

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

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (var i = 0; i < sinks.Count; i++)
        {
            if (sinks[i].Takes(level))
            {
                sinks[i].Write(entry);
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

    /// <summary>
    /// Until the scope ends, sinks gather information lines and write them together, in order, instead
    /// of one by one; scopes nest. Warnings and errors are never held back.
    /// </summary>
    public LogHold Hold()
    {
        if (holding++ == 0)
        {
            for (var i = 0; i < sinks.Count; i++)
            {
                sinks[i].Hold();
            }
        }
        return new LogHold(this);
    }

    internal void Release()
    {
        if (holding == 0 || --holding > 0)
        {
            return;
        }
        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i].Release();
        }
    }

    public void Dispose()
    {
        while (holding > 0)
        {
            Release();
        }
        foreach (var sink in sinks)
        {
            sink.Dispose();
        }
        sinks.Clear();
    }
}
