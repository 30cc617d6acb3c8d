/*
 * Buys animals in the real farm by clicking through the shop and its confirmation window, then
 * checks the purse, the herd, the identity counter and the log. Open runs the first frame and sets
 * the gold; Buy finds the offer's page, asks for the animal and answers the question. Changes to
 * offers are made before Open, so they are in place for the first frame. Prices come from the
 * farm's own offer table, so the tests hold when a price changes.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The real farm's shop: cow and rabbit on its first page, sheep and horse on its second, at their own prices.</summary>
public sealed class AnimalShopTests : IDisposable
{
    private readonly Playthrough game = new(scene: Names.Scenes.Grassland);

    public void Dispose() => game.Dispose();

    private ResourcesManager Purse => game.Find<ResourcesManager>();

    private ConfirmationWindow Window => ConfirmationWindow.I!;

    private SceneObject Place => game.Host.FindWithTag(Names.Tags.Place)!;

    /// <summary>
    /// Bought animals are counted as the children of the tagged place, in the order they were
    /// added.
    /// </summary>
    private List<SceneObject> Herd() => [.. Place.Children];

    private static float Price(AnimalType type) => FarmPanels.Offers.Single(o => o.Type == type).Price;

    /// <summary>
    /// Offers are searched for among hidden objects too, because the shop is closed at first and
    /// shows one page at a time. Single fails the test if a name is missing or repeated.
    /// </summary>
    private ShopManager Offer(AnimalType type) => game.FindAllEvenHidden<ShopManager>().Single(o => o.SceneObject.Name == $"Offer{type}");

    /// <summary>Runs the farm's first frame with this much gold in the purse.</summary>
    private void Open(float gold)
    {
        game.Kit.Step();
        // Set after the first frame, so nothing that frame does to the purse can replace the
        // amount.
        Purse.gold = gold;
    }

    /// <summary>Opens the shop, turns to the offer's page and asks for it, then answers the confirmation.</summary>
    private void Buy(AnimalType type, bool confirm = true)
    {
        if (!game.Shown(Names.Grassland.ShopPanel))
        {
            game.Kit.Click(Names.Grassland.ShopButton);
        }
        // One turn is enough, since the farm has two pages: an offer that is not on the shown page
        // is on the other.
        if (!game.Shown(Names.Grassland.BuyButton(type)))
        {
            game.Kit.Click(Names.Grassland.ShopNextButton);
        }
        game.Kit.Click(Names.Grassland.BuyButton(type));
        Assert.True(Window.IsShown);
        Assert.Equal("是否购买？", Window.Message);
        // Confirming may leave the window open again with a notice, so its state afterwards is
        // left for the caller to check.
        game.Kit.Click(confirm ? Names.Grassland.ConfirmYesButton : Names.Grassland.ConfirmNoButton);
    }

    [Fact]
    public void GoldEqualToThePriceBuysTheAnimalAndLeavesNothing()
    {
        // The boundary case: gold exactly equal to the price is enough. The next test takes one
        // less and is refused.
        Open(Price(AnimalType.rabbit));
        Buy(AnimalType.rabbit);

        Assert.Equal(0f, Purse.gold);
        Assert.False(Window.IsShown);
        var rabbit = Assert.Single(Herd());
        Assert.Equal("rabbit_1", rabbit.Name);
        Assert.Equal("rabbit_1", rabbit.Get<AnimalInfo>()!.animalID);
        Assert.True(game.Kit.Log.Contains("购买动物成功: ID=rabbit_1, Type=rabbit"));
    }

    [Fact]
    public void GoldBelowThePriceOnlyShowsANoticeThatYesCloses()
    {
        Open(Price(AnimalType.cow) - 1f);
        Buy(AnimalType.cow);
        Assert.True(Window.IsShown);
        Assert.Equal("金币不足！", Window.Message);

        game.Kit.Click(Names.Grassland.ConfirmYesButton);
        Assert.False(Window.IsShown);
        Assert.Equal(Price(AnimalType.cow) - 1f, Purse.gold);
        Assert.Empty(Herd());
        // A refused purchase must not use up a number, or the next animal's identity would skip
        // one.
        Assert.Equal(0, Offer(AnimalType.cow).idGenerator!.CurrentID);
    }

    [Fact]
    public void PressingNoBuysNothing()
    {
        Open(5000f);
        Buy(AnimalType.horse, confirm: false);
        Assert.False(Window.IsShown);
        Assert.Equal(5000f, Purse.gold);
        Assert.Empty(Herd());
    }

    [Fact]
    public void PurchasesAfterARestoreContinueTheSharedCounter()
    {
        var cost = 2 * Price(AnimalType.cow) + Price(AnimalType.sheep);
        Open(cost + 100f);
        // The counter holds the last number given, so 4 makes the next animal 5. It is set through
        // the cow's offer alone, and the sheep's 7 shows that both offers draw on the same
        // counter.
        Offer(AnimalType.cow).idGenerator!.SetCurrentID(4);
        Buy(AnimalType.cow);
        Buy(AnimalType.cow);
        Buy(AnimalType.sheep);

        Assert.Equal(["cow_5", "cow_6", "sheep_7"], Herd().Select(a => a.Get<AnimalInfo>()!.animalID));
        Assert.Equal(["cow_5", "cow_6", "sheep_7"], Herd().Select(a => a.Name));
        Assert.Equal(100f, Purse.gold);
    }

    [Fact]
    public void TheAnimalIsMadeAtTheSpawnPointAndWithoutOneAtThePlace()
    {
        // The farm's offers have the place for their spawn point: the cow's is moved, the sheep's taken away.
        var spawn = game.Host.Instantiate(new Template("ShopSpawn", () => new SceneObject("ShopSpawn")), new(2f, -1f, 0f), 0f);
        // The spawn point decides only the position; the cow still becomes a child of the place,
        // as the herd check shows.
        Offer(AnimalType.cow).spawnPoint = spawn;
        Offer(AnimalType.sheep).spawnPoint = null;
        Open(5000f);
        Buy(AnimalType.cow);
        Buy(AnimalType.sheep);

        Assert.Equal(["cow_1", "sheep_2"], Herd().Select(a => a.Name));
        // Where each stood at its first frame, before it set off across the meadow.
        Assert.True(game.Kit.Log.Contains("动物初始化: ID=cow_1, Type=cow, Position=(2, -1, 0)"));
        // With no spawn point the sheep starts at the place's own position.
        Assert.True(game.Kit.Log.Contains($"动物初始化: ID=sheep_2, Type=sheep, Position=({Place.Position.X}, {Place.Position.Y}, 0)"));
    }

    /// <summary>
    /// The strings both label the cases and select the fault in the switch; any text without a case
    /// of its own removes the identity generator.
    /// </summary>
    [Theory]
    [InlineData("template without AnimalInfo")]
    [InlineData("no template")]
    [InlineData("no identity generator")]
    public void ABrokenOfferTakesNoGoldAndMakesNoAnimal(string fault)
    {
        var offer = Offer(AnimalType.cow);
        switch (fault)
        {
            case "template without AnimalInfo":
                offer.animalPrefab = new Template("Statue", () => new SceneObject("Statue"));
                break;
            case "no template":
                offer.animalPrefab = null;
                break;
            default:
                offer.idGenerator = null;
                break;
        }
        Open(5000f);
        // Buy expects the usual question even from a broken offer, because the fault is reported
        // only after Yes.
        Buy(AnimalType.cow);

        Assert.Contains(new LogEntry(LogLevel.Error, "动物预制体缺少 AnimalInfo 组件或 ID 生成器未分配！"), game.Kit.Log.Entries);
        Assert.Equal(5000f, Purse.gold);
        Assert.Empty(Herd());
        // Nothing made from the template without AnimalInfo may remain in the scene, even outside
        // the herd.
        Assert.Null(game.Host.FindByName("Statue"));
        // The message about the generator appears for that fault alone, while the error above is
        // common to all three.
        Assert.Equal(fault == "no identity generator", game.Kit.Log.Contains("ShopManager: idGenerator 未分配！"));
    }
}
