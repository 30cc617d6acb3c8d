using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>Makes a clicked world object wobble: two sine periods of squash and stretch that fade out over <see cref="duration"/>.</summary>
public sealed class JellyClick : Component
{
    public float punch = 0.3f;
    public float duration = 0.4f;

    private Vector3 baseScale;

    protected override void OnCreated() => baseScale = SceneObject.LocalScale;

    public override void OnPointerClick() => StartRoutine(Jelly());

    private IEnumerator Jelly()
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var t = elapsed / duration;
            var s = 1f + (1f - t) * MathF.Sin(4f * MathF.PI * t) * punch;
            SceneObject.LocalScale = Facing(baseScale * s);
            elapsed += Time.Delta;
            yield return Wait.Frame;
        }
        SceneObject.LocalScale = Facing(baseScale);
    }

    // A wandering animal turns by flipping its horizontal scale; the wobble keeps whichever way it faces now.
    private Vector3 Facing(Vector3 scale)
    {
        var facingSign = SceneObject.LocalScale.X < 0f == baseScale.X < 0f ? 1f : -1f;
        return scale with { X = scale.X * facingSign };
    }
}
