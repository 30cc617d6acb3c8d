namespace Farm.App;

/// <summary>One command of a script, parsed once into its own typed arguments; the line is kept for errors.</summary>
public abstract record ScriptCommand(int Line);
