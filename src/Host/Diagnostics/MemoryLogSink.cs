/*
 * Appends entries to a list in arrival order and answers queries by scanning it. It keeps the
 * default Takes, so attaching it makes every Info message get formatted.
 */
namespace Farm.Host;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>
    /// Evaluated lazily over the live list: entries written before enumeration are included, and a
    /// write during it throws.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public int Count(string message) => entries.Count(e => e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// Leaves the entries in place, so they can still be read after the log is disposed.
    /// </summary>
    public void Dispose()
    {
    }
}
