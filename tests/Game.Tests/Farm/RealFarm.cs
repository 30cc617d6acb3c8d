using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// The real farm, opened but not yet run, with its grass patches switched off (their bug checks would
/// take the draws a test scripts for its animals). Animals added before the first frame start with the
/// farm, as restored ones do.
/// </summary>
internal sealed class RealFarm : IDisposable
{
    public RealFarm(float gold = 1000f, float dayLength = 10f, float dt = 0.1f)
    {
        Game = new Playthrough(scene: Names.Scenes.Grassland, dayLength: dayLength, dt: dt);
        foreach (var grass in Kit.Host.FindComponents<GrassManager>())
        {
            grass.SceneObject.SetActive(false);
        }
        Purse.gold = gold;
    }

    public Playthrough Game { get; }
    public HeadlessHost Kit => Game.Kit;
    public TimeManager Clock => Game.Find<TimeManager>();
    public ResourcesManager Purse => Game.Find<ResourcesManager>();
    public SceneObject PlaceObject => Kit.Host.FindWithTag(Names.Tags.Place)!;
    public PlaceManager Place => PlaceObject.Get<PlaceManager>()!;
    public AnimalInspectorUI Panel => Game.FindEvenHidden<AnimalInspectorUI>();

    /// <summary>
    /// Makes an animal from the farm's own template under the place, as the shop does. Its wandering is
    /// switched off before its first frame unless asked for, so the only random draws are its own
    /// (bug roll, then product). <paramref name="author"/> runs before the first frame, like a restore.
    /// </summary>
    public AnimalInfo AddAnimal(AnimalType type, Vector3 position, Action<AnimalInfo>? author = null, bool wander = false)
    {
        var template = GameAssets.For(Kit.Host, new GameOptions()).Animal(type);
        var info = Kit.Host.Instantiate(template, position, 0f, PlaceObject).Get<AnimalInfo>()!;
        info.Get<AnimalMove>()!.Enabled = wander;
        author?.Invoke(info);
        return info;
    }

    public List<SceneObject> Products() => Kit.Host.FindAllWithTag(Names.Tags.AnimalProduct);

    /// <summary>Runs frames until the clock shows the given day of the first season.</summary>
    public void RunToDay(int day) => Kit.StepUntil(() => Clock.day == day, 100_000);

    public void Dispose() => Game.Dispose();
}
