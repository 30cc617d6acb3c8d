using Farm.Host;

namespace Farm.Game;

/// <summary>One row of the bug table: an animal type and its bugged sprite.</summary>
public struct BugInfo(AnimalType type, Sprite? sprite)
{
    public AnimalType type = type;
    public Sprite? sprite = sprite;
}
