using System.Numerics;

namespace Farm.App;

/// <summary><c>click X Y</c>: a press and, a frame later, a release at a point of the view (already in the host's view space).</summary>
public sealed record ClickPointCommand(int Line, Vector2 At) : ScriptCommand(Line);
