using Farm.Host;

namespace Farm.Game;

/// <summary>One row of the identity generator's table: from which template an animal type is made.</summary>
public struct AnimalPrefabPair(AnimalType type, Template? prefab)
{
    public AnimalType type = type;
    public Template? prefab = prefab;
}
