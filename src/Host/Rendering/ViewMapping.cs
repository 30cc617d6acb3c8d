using System.Numerics;

namespace Farm.Host;

/// <summary>A camera's world-to-view mapping held still, for mapping many points of one frame (see <see cref="Camera.WorldToView"/>).</summary>
public readonly record struct ViewMapping(Vector3 Eye, float Width, float Height)
{
    /// <summary>A world point to view space (0..1, lower left origin); z is the distance from the camera.</summary>
    public Vector3 ToView(Vector3 world) =>
        new((world.X - Eye.X) / Width + 0.5f, (world.Y - Eye.Y) / Height + 0.5f, world.Z - Eye.Z);
}
