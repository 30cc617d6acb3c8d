namespace Farm.App;

/// <summary><c>dump FILE</c>: the scene as JSON, between frames.</summary>
public sealed record DumpCommand(int Line, string File) : ScriptCommand(Line);
