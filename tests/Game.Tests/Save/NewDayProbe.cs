using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Writes its label into a shared list whenever the clock starts a new day, to show who hears the day in which order.</summary>
internal sealed class NewDayProbe : Component
{
    public List<string>? record;
    public Func<string> label = () => "?";

    protected override void OnEnabled()
    {
        if (TimeManager.Instance is { IsAlive: true } clock)
        {
            clock.OnNewDay += Heard;
        }
    }

    protected override void OnDisabled()
    {
        if (TimeManager.Instance is { IsAlive: true } clock)
        {
            clock.OnNewDay -= Heard;
        }
    }

    private void Heard() => record?.Add(label());
}
