namespace Farm.App;

/// <summary>A parsed script: where it came from and its commands in order.</summary>
public sealed record Script(string File, IReadOnlyList<ScriptCommand> Commands);
