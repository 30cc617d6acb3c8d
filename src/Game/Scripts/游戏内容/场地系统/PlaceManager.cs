using Farm.Host;

namespace Farm.Game;

/// <summary>A place's bug flag: whether its first animal carries a bug.</summary>
public sealed class PlaceManager : Component
{
    public bool hasBugAnimal;
}
