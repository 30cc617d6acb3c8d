namespace Farm.App;

/// <summary>Options that do not make a run: reported in one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
