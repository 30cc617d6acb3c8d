namespace Farm.App;

/// <summary><c>quit</c>: the run ends here.</summary>
public sealed record QuitCommand(int Line) : ScriptCommand(Line);
