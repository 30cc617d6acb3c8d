/*
 * Builds a four-level chain of scene objects and compares the pose that WorldPose carries from
 * parent to child with the world position, scale and rotation each object reports itself.
 * Mirrored, uneven scales and odd angles make differences in the arithmetic show.
 */
using System.Numerics;

namespace Farm.Host.Tests;

/// <summary>A pose worked out down the tree is the host's own, to the bit, so the drawing cannot move anything.</summary>
public sealed class WorldPoseTests
{
    [Fact]
    public void APoseWorkedOutDownTheTreeIsTheHostsOwnToTheBit()
    {
        var root = new SceneObject("Root") { LocalPosition = new Vector3(1.3f, -2.7f, 0.5f), LocalScale = new Vector3(-1.5f, 0.75f, 1f), LocalRotation = 33.3f };
        var flat = root.AddChild(new SceneObject("Flat"));
        flat.LocalPosition = new Vector3(0.37f, 1.91f, -0.2f);
        var turned = flat.AddChild(new SceneObject("Turned"));
        turned.LocalPosition = new Vector3(-4.1f, 0.03f, 0f);
        turned.LocalScale = new Vector3(2f, -3f, 1f);
        turned.LocalRotation = -120.5f;
        var leaf = turned.AddChild(new SceneObject("Leaf"));
        leaf.LocalPosition = new Vector3(0.7f, 0.7f, 0.1f);
        leaf.LocalRotation = 90f;

        var pose = WorldPose.Root(root);
        // Parents must come before children, since each step extends the pose of the previous
        // object. The comparisons allow no tolerance, so even reordering float operations on one
        // side can break them.
        foreach (var obj in new[] { root, flat, turned, leaf })
        {
            if (obj != root)
            {
                pose = pose.Child(obj);
            }
            Assert.Equal(obj.Position, pose.Position);
            Assert.Equal(obj.WorldScale, pose.Scale);
            Assert.Equal(obj.Rotation, pose.Rotation);
        }
    }
}
