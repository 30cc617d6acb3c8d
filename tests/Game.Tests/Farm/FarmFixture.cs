using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// A small farm: camera, battle records, day clock, purse, product pick-up, wandering area, one place,
/// a battle director and the animal panel. Each piece can be left out to show what an animal does without it.
/// </summary>
internal sealed class FarmFixture : IDisposable
{
    public const string SceneName = "Farm";

    public FarmFixture(
        bool withClock = true,
        bool withPlace = true,
        bool withPurse = true,
        bool withBattleManager = true,
        bool withPanel = true,
        float gold = 1000f,
        float dayLength = 10f,
        float dt = 0.1f)
    {
        Kit = new HeadlessHost(dt);
        Kit.Host.Scenes.Register(SceneName, scene =>
        {
            var cam = scene.Add("MainCamera", Tags.MainCamera);
            cam.Position = new Vector3(0f, 0f, -10f);
            Camera = cam.Add<Camera>();
            scene.Add("BattlePre").Add<BattlePre>();
            scene.Add("AnimalInfoRecord").Add<AnimalInfoRecord>();
            if (withClock)
            {
                Clock = scene.Add("TimeManager").Add<TimeManager>();
                Clock.dayLength = dayLength;
            }
            if (withPurse)
            {
                Purse = scene.Add("ResourcesManager", Names.Tags.ResourcesManager).Add<ResourcesManager>();
                Purse.gold = gold;
            }
            scene.Add("ClickManager").Add<ClickManager>();
            scene.Add("AreaL", Names.Tags.AreaL).Position = new Vector3(-2f, -3f, 0f);
            scene.Add("AreaR", Names.Tags.AreaR).Position = new Vector3(2f, 1f, 0f);
            PlaceObject = scene.Add("Grassland", withPlace ? Names.Tags.Place : Tags.Untagged);
            if (withPlace)
            {
                Place = PlaceObject.Add<PlaceManager>();
            }
            if (withBattleManager)
            {
                BattleManager = scene.Add(Names.Managers.BattleManager).Add<BattleManager>();
            }
            if (withPanel)
            {
                var canvas = scene.Add("Canvas");
                canvas.Add<Canvas>();
                Panel = AnimalTemplates.InspectorPanel(canvas, Captions.In(GameContent.DefaultDirectory));
            }
        });
        Kit.LoadScene(SceneName);
    }

    public HeadlessHost Kit { get; }
    public Camera Camera { get; private set; } = null!;
    public TimeManager? Clock { get; private set; }
    public ResourcesManager? Purse { get; private set; }
    public SceneObject PlaceObject { get; private set; } = null!;
    public PlaceManager? Place { get; private set; }
    public BattleManager? BattleManager { get; private set; }
    public AnimalInspectorUI? Panel { get; private set; }

    public TimeManager TheClock => Clock ?? throw new InvalidOperationException("The fixture has no clock.");
    public ResourcesManager ThePurse => Purse ?? throw new InvalidOperationException("The fixture has no purse.");
    public AnimalInspectorUI ThePanel => Panel ?? throw new InvalidOperationException("The fixture has no panel.");

    /// <summary>
    /// Makes an animal from its real template under the place, as the shop does. Its wandering is
    /// switched off before its first frame unless asked for, so the only random draws are its own
    /// (bug roll, then product). <paramref name="author"/> runs before the first frame, like a restore.
    /// </summary>
    public AnimalInfo AddAnimal(AnimalType type, Vector3 position, Action<AnimalInfo>? author = null, bool wander = false, bool underPlace = true)
    {
        var obj = Kit.Host.Instantiate(AnimalTemplates.Create(type), position, 0f, underPlace ? PlaceObject : null);
        var info = obj.Get<AnimalInfo>()!;
        obj.Get<AnimalMove>()!.Enabled = wander;
        author?.Invoke(info);
        return info;
    }

    public List<SceneObject> Products() => Kit.Host.FindAllWithTag(Names.Tags.AnimalProduct);

    /// <summary>Runs frames until the clock shows the given day of the first season.</summary>
    public void RunToDay(int day) => Kit.StepUntil(() => TheClock.day == day, 100_000);

    public void Dispose() => Kit.Dispose();
}
