using System.Collections;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Drives the opacity of a full-screen cover: <see cref="FadeOut"/> covers the screen over
/// <see cref="fadeTime"/>, <see cref="FadeIn"/> takes the cover away at once. Keep this component
/// off the cover's own object, so that hiding the cover does not stop the fade.
/// </summary>
public sealed class FadeManager : Component
{
    internal SceneObject FadeImage = null!;
    public float fadeTime = 1f;
    private OpacityGroup canvasGroup = null!;

    protected override void OnFirstFrame()
    {
        canvasGroup = FadeImage.Get<OpacityGroup>()!;
        canvasGroup.Alpha = 1f;
        FadeIn();
    }

    public void FadeOut()
    {
        FadeImage.SetActive(true);
        StopAllRoutines();
        StartRoutine(FadeTo(1f));
    }

    public void FadeIn()
    {
        StopAllRoutines();
        StartRoutine(FadeTo(0f));
        FadeImage.SetActive(false);
    }

    private IEnumerator FadeTo(float target)
    {
        FadeImage.SetActive(true);
        var start = canvasGroup.Alpha;
        var t = 0f;
        do
        {
            t += Time.Delta / fadeTime;
            canvasGroup.Alpha = start + (target - start) * Math.Clamp(t, 0f, 1f);
            yield return Wait.Frame;
        }
        while (t < 1f);
        canvasGroup.Alpha = target;
    }
}
