using Farm.Host;

namespace Farm.Game;

/// <summary>A place's bug flag: raised at a new day when its first animal child carries a bug, and never lowered.</summary>
public sealed class PlaceManager : Component
{
    public AnimalPlace placeType;
    public bool hasBugAnimal;

    private TimeManager? clock;
    private bool warnedNoClock;

    protected override void OnEnabled()
    {
        if (TimeManager.Instance is { IsAlive: true } found)
        {
            clock = found;
            clock.OnNewDay += Refresh;
        }
        else if (!warnedNoClock)
        {
            warnedNoClock = true;
            Log.Warn($"PlaceManager on '{SceneObject.Name}': no day clock in the scene; the bug flag is never refreshed.");
        }
    }

    protected override void OnDisabled()
    {
        if (clock != null)
        {
            clock.OnNewDay -= Refresh;
            clock = null;
        }
    }

    /// <summary>Looks at the first child tagged "Animal" only; later animals are not examined.</summary>
    public void Refresh()
    {
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Tag != Names.Tags.Animal)
            {
                continue;
            }
            if (children[i].Get<AnimalInfo>() is { isBug: true })
            {
                hasBugAnimal = true;
            }
            return;
        }
    }
}
