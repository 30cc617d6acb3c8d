namespace Farm.App;

/// <summary><c>frames N</c>: exactly that many frames (a whole count, where a float would not be exact).</summary>
public sealed record FramesCommand(int Line, int Count) : ScriptCommand(Line);
