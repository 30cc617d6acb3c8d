using Farm.Host;

namespace Farm.Game;

/// <summary>Carries the enemy into the battle: the type being repaired and its bugged sprite. One per game, kept across scenes.</summary>
public sealed class BattlePre : Component
{
    public static BattlePre? Instance { get; private set; }

    public AnimalType lastSelectedType = AnimalType.cow;
    public Sprite? lastBugSprite;

    protected override void OnCreated()
    {
        if (OnePerGame.Claim(Instance, this))
        {
            Instance = this;
        }
    }

    public void SetEnemy(AnimalType type, Sprite? bugSprite)
    {
        lastBugSprite = bugSprite;
        lastSelectedType = type;
    }
}
