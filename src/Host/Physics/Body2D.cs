using System.Numerics;

namespace Farm.Host;

/// <summary>A kinematic body: moved by its velocity every physics phase; no gravity, no rebound.</summary>
public sealed class Body2D : Component
{
    public Vector2 Velocity { get; set; }
}
