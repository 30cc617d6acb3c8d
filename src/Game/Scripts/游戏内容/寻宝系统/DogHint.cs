using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>A bobbing chest over the dog while today's treasure hunt is still to be had, so the player sees the dog can be tapped.</summary>
public sealed class DogHint : Component
{
    private const float BobHeight = 0.08f;
    private const float BobSpeed = 3f;

    public GoOutManager? dog;
    public SceneObject? hint;

    private Vector3 rest;
    private float phase;

    protected override void OnFirstFrame() => rest = hint?.LocalPosition ?? Vector3.Zero;

    protected override void OnFrame()
    {
        if (dog == null || hint == null)
        {
            return;
        }
        var show = dog.canGoOutToday && !dog.isOut;
        if (hint.ActiveSelf != show)
        {
            hint.SetActive(show);
        }
        phase += Time.Delta * BobSpeed;
        hint.LocalPosition = rest + new Vector3(0f, MathF.Sin(phase) * BobHeight, 0f);
    }
}
