using System.Runtime.CompilerServices;

namespace Farm.Host;

/// <summary>Logging at three levels to any number of sinks.</summary>
public sealed class Log(params ILogSink[] sinks) : IDisposable
{
    private readonly List<ILogSink> sinks = [.. sinks];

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

    public void Dispose()
    {
        foreach (var sink in sinks)
        {
            sink.Dispose();
        }
        sinks.Clear();
    }
}
