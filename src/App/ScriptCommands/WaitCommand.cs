namespace Farm.App;

/// <summary><c>wait SECONDS</c>: frames until that much game time has passed.</summary>
public sealed record WaitCommand(int Line, float Seconds) : ScriptCommand(Line);
