using System.Numerics;

namespace Farm.App;

/// <summary><c>press X Y</c>, <c>move X Y</c> or <c>release X Y</c>: one pointer step, one frame.</summary>
public sealed record PointerCommand(int Line, PointerAction Action, Vector2 At) : ScriptCommand(Line);
