using System.Numerics;

namespace Farm.App;

/// <summary><c>drag X1 Y1 X2 Y2 SECONDS</c>: press, move evenly over the seconds, release.</summary>
public sealed record DragCommand(int Line, Vector2 From, Vector2 To, float Seconds) : ScriptCommand(Line);
