namespace Farm.App;

/// <summary><c>step SECONDS ...</c>: one recorded frame, its length and its input exactly as recorded.</summary>
public sealed record StepCommand(int Line, ScriptFrame Frame) : ScriptCommand(Line);
