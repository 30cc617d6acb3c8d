using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// A farm-like scene for battles: the farm camera and an inactive battle camera (both tagged
/// "MainCamera"), a "MainPanel" panel, the two hand-off records, a day clock, a tappable animal
/// stand-in at the origin under the battle, and the "BattleManager" director wired to the battle
/// template. Battles are started the way a tapped bugged animal starts them.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const string SceneName = "BattleFarm";

    public static readonly AudioClip ClickSound = new("click", new float[4410], 44100);

    public BattleFixture(Action<BattleTemplate>? author = null, bool withDirector = true, float dt = 1f / 60f)
    {
        Kit = new HeadlessHost(dt);
        Content = new BattleTemplate
        {
            BossAnimations = [new AnimationSet("boss_cow"), new AnimationSet("boss_sheep"), new AnimationSet("boss_horse"), new AnimationSet("boss_rabbit")],
            CrystalWhole = new AnimationSet("crystal_whole"),
            CrystalDamaged = new AnimationSet("crystal_damaged"),
            CrystalBroken = Pixel("crystal_broken"),
            ClickSound = ClickSound,
        };
        author?.Invoke(Content);
        Kit.Host.Scenes.Register(SceneName, scene => Build(scene, withDirector));
        Kit.LoadScene(SceneName);
        Record.BattleFinish += () => BattleFinishRaised++;
    }

    public HeadlessHost Kit { get; }
    public BattleTemplate Content { get; }
    public SceneObject MainCam { get; private set; } = null!;
    public SceneObject BattleCam { get; private set; } = null!;
    public SceneObject MainPanel { get; private set; } = null!;
    public BattlePre Pre { get; private set; } = null!;
    public AnimalInfoRecord Record { get; private set; } = null!;
    public TimeManager Clock { get; private set; } = null!;
    public TapCounter Animal { get; private set; } = null!;
    public BattleManager? Director { get; private set; }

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

    public void Dispose() => Kit.Dispose();

    private void Build(Scene scene, bool withDirector)
    {
        MainCam = scene.Add("Main Camera", Tags.MainCamera);
        MainCam.Add<Camera>();
        MainCam.LocalPosition = new Vector3(0f, 0f, -10f);
        BattleCam = scene.Add("Battle Camera", Tags.MainCamera);
        BattleCam.Add<Camera>().Background = Color.Black;
        BattleCam.LocalPosition = new Vector3(0f, 0f, -10f);
        BattleCam.SetActive(false);

        MainPanel = scene.Add("MainPanel", Names.Tags.MainPanel);
        MainPanel.Add<Canvas>();

        Pre = scene.Add("BattlePre").Add<BattlePre>();
        Record = scene.Add("AnimalInfoRecord").Add<AnimalInfoRecord>();
        Clock = scene.Add("TimeManager").Add<TimeManager>();

        var animal = scene.Add("Animal", "Animal");
        animal.Add<SpriteRenderer>().SortingOrder = 10;
        animal.Add<BoxCollider2D>().Size = new Vector2(6f, 10f);
        Animal = animal.Add<TapCounter>();

        if (!withDirector)
        {
            return;
        }
        var director = scene.Add("BattleManager").Add<BattleManager>();
        director.mainCam = MainCam;
        director.battleCam = BattleCam;
        Content.AuthorDirector(director);
        Director = director;
    }
}
