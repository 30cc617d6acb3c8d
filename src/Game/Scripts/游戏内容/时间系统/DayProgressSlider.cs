/*
 * Copies the day clock's progress into a slider, subscribing when enabled and unsubscribing when
 * disabled.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>A bar that fills as the day runs, following the clock's progress report.</summary>
public sealed class DayProgressSlider : Component
{
    internal Slider? slider;

    private TimeManager? clock;

    /// <summary>
    /// A slider assigned beforehand is kept; otherwise the one on this object is used.
    /// </summary>
    protected override void OnCreated() => slider ??= Get<Slider>();

    protected override void OnEnabled()
    {
        // The clock is looked up only on enabling, so without one the bar stays unsubscribed until
        // it is enabled again.
        if (TimeManager.Instance is not { IsAlive: true } found)
        {
            Log.Warn($"DayProgressSlider on '{SceneObject.Name}': no day clock in the scene; the bar stays as it is.");
            return;
        }
        clock = found;
        clock.OnDayProgress += SetProgress;
    }

    protected override void OnDisabled()
    {
        if (clock is { IsAlive: true })
        {
            clock.OnDayProgress -= SetProgress;
        }
        clock = null;
    }

    public void SetProgress(float progress01)
    {
        if (slider != null)
        {
            slider.Value = progress01;
        }
    }
}
