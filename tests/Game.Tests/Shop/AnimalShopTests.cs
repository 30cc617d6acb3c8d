using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class AnimalShopTests : IDisposable
{
    private ShopScene shop = null!;

    public void Dispose() => shop.Dispose();

    private List<SceneObject> Herd() => [.. shop.Herd.Children];

    [Fact]
    public void GoldEqualToThePriceBuysTheAnimalAndLeavesNothing()
    {
        shop = new ShopScene(ShopScene.Price);
        shop.Buy(AnimalType.rabbit);

        Assert.Equal(0f, shop.Purse.gold);
        Assert.False(shop.Window.IsShown);
        var rabbit = Assert.Single(Herd());
        Assert.Equal("rabbit_1", rabbit.Name);
        Assert.Equal("rabbit_1", rabbit.Get<AnimalInfo>()!.animalID);
        Assert.Equal(shop.SpawnPoint.Position, rabbit.Position);
        Assert.True(shop.Kit.Log.Contains("购买动物成功: ID=rabbit_1, Type=rabbit"));
    }

    [Fact]
    public void GoldBelowThePriceOnlyShowsANoticeThatYesCloses()
    {
        shop = new ShopScene(ShopScene.Price - 1f);
        shop.Buy(AnimalType.cow);
        Assert.True(shop.Window.IsShown);
        Assert.Equal("金币不足！", shop.Window.Message);

        shop.Kit.Click("ConfirmYesButton");
        Assert.False(shop.Window.IsShown);
        Assert.Equal(ShopScene.Price - 1f, shop.Purse.gold);
        Assert.Empty(Herd());
        Assert.Equal(0, shop.Generator.CurrentID);
    }

    [Fact]
    public void PressingNoBuysNothing()
    {
        shop = new ShopScene(1000f);
        shop.Buy(AnimalType.horse, confirm: false);
        Assert.False(shop.Window.IsShown);
        Assert.Equal(1000f, shop.Purse.gold);
        Assert.Empty(Herd());
    }

    [Fact]
    public void PurchasesAfterARestoreContinueTheSharedCounter()
    {
        shop = new ShopScene(1000f);
        shop.Generator.SetCurrentID(4);
        shop.Buy(AnimalType.cow);
        shop.Buy(AnimalType.cow);
        shop.Buy(AnimalType.sheep);

        Assert.Equal(["cow_5", "cow_6", "sheep_7"], Herd().Select(a => a.Get<AnimalInfo>()!.animalID));
        Assert.Equal(["cow_5", "cow_6", "sheep_7"], Herd().Select(a => a.Name));
        Assert.Equal(100f, shop.Purse.gold);
    }

    [Fact]
    public void WithoutASpawnPointTheAnimalIsMadeAtThePlace()
    {
        shop = new ShopScene(1000f, offers => offers[AnimalType.sheep].spawnPoint = null);
        shop.Buy(AnimalType.sheep);
        Assert.Equal(shop.Meadow.Position, Assert.Single(Herd()).Position);
    }

    [Theory]
    [InlineData("template without AnimalInfo")]
    [InlineData("no template")]
    [InlineData("no identity generator")]
    public void ABrokenOfferTakesNoGoldAndMakesNoAnimal(string fault)
    {
        shop = new ShopScene(1000f, offers =>
        {
            var offer = offers[AnimalType.cow];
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
        });
        shop.Buy(AnimalType.cow);

        Assert.Contains(new LogEntry(LogLevel.Error, "动物预制体缺少 AnimalInfo 组件或 ID 生成器未分配！"), shop.Kit.Log.Entries);
        Assert.Equal(1000f, shop.Purse.gold);
        Assert.Empty(Herd());
        Assert.Null(shop.Kit.Host.FindByName("Statue"));
        Assert.Equal(fault == "no identity generator", shop.Kit.Log.Contains("ShopManager: idGenerator 未分配！"));
    }
}
