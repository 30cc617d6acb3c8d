/*
 * Sets a light's intensity from two clock events: OnProgress follows the time of day, and OnNewDay
 * starts a routine that brightens the light again. The two share isDawning, which makes OnProgress
 * stand back while the routine owns the intensity.
 */
using System.Collections;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The scene light through the day: full through the morning, dimming linearly through the afternoon
/// to <see cref="minIntensity"/>, and brightening back over <see cref="dawnSeconds"/> at each new day.
/// </summary>
public sealed class DayLight2D : Component
{
    // 光照参数
    internal float maxIntensity = 1f;
    internal float minIntensity = 0.6f;
    internal float dawnSeconds = 5f;

    public Light2D? light2D;

    private float fade01;
    private bool isDawning;
    private TimeManager? clock;

    public bool IsDawning => isDawning;

    protected override void OnCreated()
    {
        light2D = Get<Light2D>();
        if (light2D != null)
        {
            light2D.Intensity = maxIntensity;
        }
    }

    protected override void OnEnabled()
    {
        if (TimeManager.Instance is not { IsAlive: true } found)
        {
            Log.Warn($"DayLight2D on '{SceneObject.Name}': no day clock in the scene; the light stays as it is.");
            return;
        }
        // The clock is remembered so that OnDisabled unsubscribes from the same instance, even if
        // TimeManager.Instance has changed since.
        clock = found;
        clock.OnDayProgress += OnProgress;
        clock.OnNewDay += OnNewDay;
    }

    protected override void OnDisabled()
    {
        if (clock is { IsAlive: true })
        {
            clock.OnDayProgress -= OnProgress;
            clock.OnNewDay -= OnNewDay;
        }
        clock = null;
    }

    public void OnProgress(float progress)
    {
        // Without this check the new day's first report, below 0.5, would jump the light straight
        // to full and undo the gradual dawn.
        if (isDawning || light2D == null)
        {
            return;
        }
        // With the default limits, progress 0.75 gives a fade of 0.5 and an intensity of 0.6 + 0.4
        // * 0.5 = 0.8.
        fade01 = progress < 0.5f ? 1f : 1f - (progress - 0.5f) * 2f;
        light2D.Intensity = minIntensity + (maxIntensity - minIntensity) * Math.Clamp(fade01, 0f, 1f);
    }

    public void OnNewDay()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(DawnRoutine());
        }
    }

    private IEnumerator DawnRoutine()
    {
        if (light2D == null)
        {
            yield break;
        }
        isDawning = true;
        var start = light2D.Intensity;
        var end = maxIntensity;
        var t = 0f;
        while (t < dawnSeconds)
        {
            light2D.Intensity = start + (end - start) * Math.Clamp(t / dawnSeconds, 0f, 1f);
            yield return Wait.Frame;
            t += Time.Delta;
        }
        // The loop ends before writing the full value, so it is set exactly here. With dawnSeconds
        // at zero the loop is skipped, nothing is divided by zero, and the light goes straight to
        // full.
        light2D.Intensity = end;
        isDawning = false;
    }
}
