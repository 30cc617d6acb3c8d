using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Stands in for a farm animal: counts the pointer clicks the host delivers to it.</summary>
public sealed class TapCounter : Component
{
    public int Clicks { get; private set; }

    public override void OnPointerClick() => Clicks++;
}
