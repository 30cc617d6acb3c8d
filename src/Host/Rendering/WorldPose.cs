using System.Numerics;

namespace Farm.Host;

/// <summary>
/// An object's place in the world, worked out from its parent's by a walk down the tree (the window's
/// drawing), so each object costs one step instead of a climb to the root. The arithmetic is that of
/// <see cref="SceneObject.Position"/>, <see cref="SceneObject.WorldScale"/> and <see cref="SceneObject.Rotation"/>,
/// step for step, so it gives the very same numbers.
/// </summary>
public readonly record struct WorldPose(Vector3 Position, Vector3 Scale, float Rotation)
{
    public static WorldPose Root(SceneObject obj) => new(obj.LocalPosition, obj.LocalScale, obj.LocalRotation);

    public WorldPose Child(SceneObject child)
    {
        var scaled = child.LocalPosition * Scale;
        var turned = SceneObject.Rotate(new Vector2(scaled.X, scaled.Y), Rotation);
        var at = new Vector3(Position.X + turned.X, Position.Y + turned.Y, Position.Z + scaled.Z);
        return new WorldPose(at, Scale * child.LocalScale, Rotation + child.LocalRotation);
    }
}
