using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// A little effect that rises half a unit over one second while it fades out from its own colour,
/// then is destroyed: the coin of a cleaned patch, the heart of a petted animal.
/// </summary>
public static class RiseAndFade
{
    public static IEnumerator Of(Component owner, SceneObject effect)
    {
        var start = effect.Position;
        var renderer = effect.Get<SpriteRenderer>();
        var color = renderer?.Color ?? Color.White;
        var t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                owner.Destroy(effect);
                yield break;
            }
            t += owner.Time.Delta;
            effect.Position = start + new Vector3(0f, 0.5f * t, 0f);
            if (renderer != null)
            {
                renderer.Color = color.WithAlpha(1f - t);
            }
            yield return Wait.Frame;
        }
    }
}
