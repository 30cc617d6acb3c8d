namespace Farm.App;

/// <summary>A script that cannot be read or run; the message names the file and the line.</summary>
public sealed class ScriptException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}");
