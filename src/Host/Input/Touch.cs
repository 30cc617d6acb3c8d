using System.Numerics;

namespace Farm.Host;

/// <summary>One finger this frame: its phase, its position in logical screen pixels and its movement since the last frame.</summary>
public readonly record struct Touch(TouchPhase Phase, Vector2 Position, Vector2 Delta);
