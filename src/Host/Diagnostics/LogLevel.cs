/*
 * Grades log entries; LogEntry.Prefix prints every value except Info and Warn as ERROR, so a new
 * level needs its own case there.
 */
namespace Farm.Host;

public enum LogLevel
{
    Info,
    Warn,
    Error,
}
