using Farm.Host;

namespace Farm.Game;

/// <summary>Fills the demo's bar over a span of seconds, then starts again.</summary>
public sealed class DemoProgress : Component
{
    public Slider? bar;
    public float seconds = 10f;

    private float elapsed;

    protected override void OnFrame()
    {
        if (bar == null)
        {
            return;
        }
        elapsed = (elapsed + Time.Delta) % seconds;
        bar.Value = elapsed / seconds;
    }
}
