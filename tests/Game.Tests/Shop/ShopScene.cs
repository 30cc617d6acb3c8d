/*
 * Builds a one-page shop in code, with a purse, spawn places, an offer for each animal type and a
 * confirmation window. The constructor registers the scene, lets the caller adjust the offers,
 * then loads it and runs one frame. Buy clicks an offer's button and answers the question. All
 * offers share one identity generator, so numbers run on across types.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// The shop: a purse, a meadow tagged "Place", the herd's parent, the confirmation window and one
/// page of four offers (cow, rabbit, sheep, horse), each with its buy button; one frame in.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public const float Price = 300f;

    public ShopScene(float gold, Action<Dictionary<AnimalType, ShopManager>>? author = null)
    {
        Kit.Host.Scenes.Register("Shop", scene =>
        {
            Purse = scene.Add("ResourcesManager", "ResourcesManager").Add<ResourcesManager>();
            Purse.gold = gold;
            Meadow = scene.Add("Grassland", Names.Tags.Place);
            // The meadow, the herd's parent and the spawn point stand at three different
            // positions, so an animal's position tells which of them was used.
            Meadow.LocalPosition = new Vector3(-1f, 2f, 0f);
            Herd = scene.Add("Animals");
            Herd.LocalPosition = new Vector3(5f, 5f, 0f);
            SpawnPoint = scene.Add("ShopSpawn");
            SpawnPoint.LocalPosition = new Vector3(2f, -1f, 0f);

            var canvas = FixtureUi.Canvas(scene);
            var page = FixtureUi.Panel(FixtureUi.Panel(canvas, "ShopPanel"), "ShopPage1");
            var x = 90f;
            // Buttons are 120 wide and centred at 90, 210, 330 and 450: they touch without
            // overlapping and stay within the 540-wide view.
            foreach (var type in Enum.GetValues<AnimalType>())
            {
                var offer = page.AddChild(new SceneObject(type + "Offer")).Add<ShopManager>();
                offer.idGenerator = Generator;
                offer.animalPrefab = AnimalTemplate(type);
                offer.spawnPoint = SpawnPoint;
                offer.price = Price;
                offer.animalsParent = Herd;
                Offers[type] = offer;
                FixtureUi.Button(page, $"Buy{Capitalised(type)}Button", new Vector2(x, 600f), offer.OnClickBuy);
                x += 120f;
            }
            // Runs once every offer is wired, so it can override any setting, but before Window is
            // assigned and before the first frame.
            author?.Invoke(Offers);
            Window = FixtureUi.ConfirmWindow(canvas);
        });
        Kit.LoadScene("Shop");
        Kit.Step();
    }

    public HeadlessHost Kit { get; } = new();
    public AnimalIDGeneratorSO Generator { get; } = new();
    public Dictionary<AnimalType, ShopManager> Offers { get; } = [];
    public ResourcesManager Purse { get; private set; } = null!;
    public SceneObject Meadow { get; private set; } = null!;
    public SceneObject Herd { get; private set; } = null!;
    public SceneObject SpawnPoint { get; private set; } = null!;
    public ConfirmationWindow Window { get; private set; } = null!;

    /// <summary>
    /// The factory builds a new object on each call and sets only its type, leaving the identity to
    /// the purchase.
    /// </summary>
    public static Template AnimalTemplate(AnimalType type) => new(type.ToString(), () =>
    {
        var animal = new SceneObject(type.ToString(), "Animal");
        animal.Add<SpriteRenderer>();
        animal.Add<BoxCollider2D>();
        animal.Add<AnimalInfo>().type = type;
        return animal;
    });

    public void Buy(AnimalType type, bool confirm = true)
    {
        Kit.Click($"Buy{Capitalised(type)}Button");
        Assert.True(Window.IsShown);
        Assert.Equal("是否购买？", Window.Message);
        Kit.Click(confirm ? "ConfirmYesButton" : "ConfirmNoButton");
    }

    public void Dispose() => Kit.Dispose();

    /// <summary>
    /// Turns "cow" into "Cow", so the names used to create and to click a button agree:
    /// BuyCowButton.
    /// </summary>
    private static string Capitalised(AnimalType type) => char.ToUpperInvariant(type.ToString()[0]) + type.ToString()[1..];
}
