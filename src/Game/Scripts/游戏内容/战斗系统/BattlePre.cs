using Farm.Host;

namespace Farm.Game;

/// <summary>Carries the enemy into the battle: the type being repaired and its bugged sprite. One per game, kept across scenes.</summary>
public sealed class BattlePre : Component
{
    [ThreadStatic]
    private static BattlePre? instance;

    public static BattlePre? Instance { get => instance; private set => instance = value; }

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
