namespace Farm.Host;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    /// <summary>The one-line form written to the log file: "INFO message".</summary>
    public override string ToString() => $"{Prefix(Level)} {Message}";

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warn => "WARN",
        _ => "ERROR",
    };
}
