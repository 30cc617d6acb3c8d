using Farm.Host;

namespace Farm.Game;

/// <summary>Carries the battle's outcome back to the farm. One per game, kept across scenes.</summary>
public sealed class AnimalInfoRecord : Component
{
    public const int NoOutcome = 0;
    public const int Won = 1;
    public const int Lost = 2;

    [ThreadStatic]
    private static AnimalInfoRecord? instance;

    public static AnimalInfoRecord? Instance { get => instance; private set => instance = value; }

    public int state;
    public bool isBug;
    public bool showBug;

    private readonly GameEvent battleFinish = new();

    public event Action? BattleFinish { add => battleFinish.Add(value); remove => battleFinish.Remove(value); }

    /// <summary>The same event for a listener that keeps a ticket rather than a delegate (each animal).</summary>
    internal GameEvent BattleFinishEvent => battleFinish;

    protected override void OnCreated()
    {
        if (OnePerGame.Claim(Instance, this))
        {
            Instance = this;
        }
    }

    public void NotifyBattleFinish() => battleFinish.Raise();
}
