using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>Notes its label in a shared journal each time it is called back, or throws when told to.</summary>
public sealed class Waker : WakeableComponent
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public bool Throws { get; set; }

    public bool Running => WakeCallsRunning;

    public void Begin() => StartWakeCalls();

    public void WakeUp() => Wake();

    protected override void OnWoken()
    {
        if (Throws)
        {
            throw new InvalidOperationException("woken");
        }
        Journal.Add(Label);
    }
}
