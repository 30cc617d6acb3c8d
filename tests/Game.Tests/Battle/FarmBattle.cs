using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// Battles on the real farm (its grass switched off), with the farm's own battle content, director and
/// cameras, and a stand-in for an animal at the origin under the battle that counts its taps and draws
/// nothing; one frame in. Battles are started the way a tapped bugged animal starts them.
/// </summary>
public sealed class FarmBattle : IDisposable
{
    private readonly RealFarm farm;

    /// <param name="author">Changes the farm's battle content before any battle is made.</param>
    /// <param name="withDirector">False takes the farm's director away, as the tutorial has none by that name.</param>
    public FarmBattle(Action<BattleTemplate>? author = null, bool withDirector = true, float dt = 1f / 60f)
    {
        farm = new RealFarm(dayLength: GrasslandScene.DefaultDayLength, dt: dt);
        var director = Kit.Host.FindByName(Names.Managers.BattleManager)!.Get<BattleManager>()!;
        MainCam = director.mainCam!;
        BattleCam = director.battleCam!;
        MainPanel = Kit.Host.FindWithTag(Names.Tags.MainPanel)!;
        Content = GameAssets.For(Kit.Host, new GameOptions()).Battle;
        author?.Invoke(Content);
        if (withDirector)
        {
            Director = director;
        }
        else
        {
            Kit.Host.Destroy(director.SceneObject);
        }
        Animal = Kit.Host.Instantiate(new Template("Animal", () =>
        {
            var animal = new SceneObject("Animal", Names.Tags.Animal);
            animal.Add<SpriteRenderer>().SortingOrder = 10;
            animal.Add<BoxCollider2D>().Size = new Vector2(6f, 10f);
            animal.Add<TapCounter>();
            return animal;
        }), Vector3.Zero, 0f).Get<TapCounter>()!;
        Record.BattleFinish += () => BattleFinishRaised++;
        // The farm's first frame: its album panels cover the view until they hide themselves in it.
        Kit.Step();
    }

    public HeadlessHost Kit => farm.Kit;
    public BattleTemplate Content { get; }
    public SceneObject MainCam { get; }
    public SceneObject BattleCam { get; }
    public SceneObject MainPanel { get; }
    public BattlePre Pre => BattlePre.Instance!;
    public AnimalInfoRecord Record => AnimalInfoRecord.Instance!;
    public TimeManager Clock => farm.Clock;
    public TapCounter Animal { get; }
    public BattleManager? Director { get; }

    /// <summary>How often <see cref="AnimalInfoRecord.BattleFinish"/> was raised (the animals' stand-in).</summary>
    public int BattleFinishRaised { get; private set; }

    public SceneObject? Battle => Director?.BattleObject;
    public SceneObject Boss => Director?.boss?.SceneObject ?? Kit.Host.FindByName(Names.Grassland.Boss) ?? throw new InvalidOperationException("No boss.");
    public BossManager BossManager => Boss.Get<BossManager>()!;
    public BossStateCtrl BossCtrl => Boss.Get<BossStateCtrl>()!;
    public Body2D BossBody => Boss.Get<Body2D>()!;
    public SpriteRenderer BossRenderer => Boss.Get<SpriteRenderer>()!;
    public Label Progress => Kit.Host.FindByName(BattleTemplate.ProgressName)!.Get<Label>()!;

    public SceneObject Crystal(int index) => Kit.Host.FindByName($"Crystal{index + 1}") ?? throw new InvalidOperationException($"No crystal {index + 1}.");
    public HeartManager Heart(int index) => Crystal(index).Get<HeartManager>()!;

    public static Sprite Pixel(string name) => new(name, 1, 1, [255, 255, 255, 255], new Vector2(0.5f, 0f));

    /// <summary>What a tapped bugged animal does: hand over the enemy, pause the clock, copy its state and ask for the battle (which resumes a clock it found running).</summary>
    public void StartBattle(AnimalType type = AnimalType.cow, Sprite? bugSprite = null, int animalState = 0)
    {
        Pre.SetEnemy(type, bugSprite);
        var running = !Clock.isPause;
        Clock.Pause(true);
        Record.state = animalState;
        Record.isBug = true;
        Record.showBug = true;
        Director!.StartBattle(running ? Clock : null);
    }

    /// <summary>
    /// A battle whose boss stands still (its first wander point is scripted far away and its speed
    /// is 0), so no wander draws take the scripted random values a test queues next.
    /// </summary>
    public void StartStillBattle(AnimalType type = AnimalType.cow)
    {
        Kit.Random.Script(0f, 0f);
        StartBattle(type);
        BossCtrl.moveSpeed = 0f;
    }

    /// <summary>Taps the boss where it stands and lets the director's cooldown pass.</summary>
    public void HitBoss()
    {
        Kit.Click(Boss);
        Kit.StepSeconds(0.25f);
    }

    public void TapCrystal(int index) => Kit.Click(Crystal(index));

    /// <summary>
    /// Steps frames until the condition holds, keeping every random draw scripted to the unit value
    /// that makes a charge pick the crystal <paramref name="target"/> gives.
    /// </summary>
    public void StepAimingCharges(Func<int> target, Func<bool> until, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            while (Kit.Random.ScriptedLeft < 8)
            {
                Kit.Random.Script((target() + 0.5f) / 4f);
            }
            Kit.Step();
        }
        Assert.True(until(), "The fight did not reach the expected point.");
    }

    public void Dispose() => farm.Dispose();
}
