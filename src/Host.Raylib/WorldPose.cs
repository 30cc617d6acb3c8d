using System.Numerics;

namespace Farm.Host.Raylib;

/// <summary>
/// An object's place in the world, worked out from its parent's as the drawing walks down the tree,
/// so each object costs one step instead of a climb to the root. The arithmetic is the host's own
/// (<see cref="SceneObject.Position"/>, <see cref="SceneObject.WorldScale"/>, <see cref="SceneObject.Rotation"/>),
/// step for step, so it gives the very same numbers.
/// </summary>
public readonly record struct WorldPose(Vector3 Position, Vector3 Scale, float Rotation)
{
    public static WorldPose Root(SceneObject obj) => new(obj.LocalPosition, obj.LocalScale, obj.LocalRotation);

    public WorldPose Child(SceneObject child)
    {
        var scaled = child.LocalPosition * Scale;
        var turned = Turn(new Vector2(scaled.X, scaled.Y), Rotation);
        var at = new Vector3(Position.X + turned.X, Position.Y + turned.Y, Position.Z + scaled.Z);
        return new WorldPose(at, Scale * child.LocalScale, Rotation + child.LocalRotation);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
