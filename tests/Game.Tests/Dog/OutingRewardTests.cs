using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class OutingRewardTests : IDisposable
{
    private DogScene farm = new();

    public void Dispose() => farm.Dispose();

    // The old farm goes first: its clock would otherwise keep the new one from taking over.
    private void Open(Func<DogScene> make)
    {
        farm.Dispose();
        farm = make();
    }

    private static CollectionSO Collectible(int id, string name, bool unlocked = false) =>
        FixtureUi.Collectible(id, name, name + "的故事", unlocked);

    private void NextDay() => farm.Kit.StepUntil(() => farm.Clock.timer == 0f && farm.Dog.canGoOutToday, 400);

    [Theory]
    [InlineData(0f, 0f, "Gold", "500g", "gold_icon")]
    [InlineData(0.5999f, 0.4999f, "Gold", "500g", "gold_icon")]
    [InlineData(0f, 0.5f, "Gold", "1000g", "gold_icon")]
    [InlineData(0f, 0.7999f, "Gold", "1000g", "gold_icon")]
    [InlineData(0f, 0.8f, "Gold", "3000g", "gold_icon")]
    [InlineData(0f, 0.9499f, "Gold", "3000g", "gold_icon")]
    [InlineData(0f, 0.95f, "Gold", "5000g", "gold_icon")]
    [InlineData(0f, 1f, "Gold", "5000g", "gold_icon")]
    [InlineData(0.6f, 0f, "Collectible", "铃铛", "icon_1")]
    [InlineData(0.8999f, 0.99f, "Collectible", "羽毛", "icon_2")]
    [InlineData(0.9f, 0f, "Animal", "新伙伴！", "sheep_icon")]
    [InlineData(1f, 0f, "Animal", "新伙伴！", "sheep_icon")]
    public void TheRewardIsDrawnFromTheTable(float kind, float second, string type, string caption, string icon)
    {
        Open(() => new DogScene(collections: [Collectible(1, "铃铛"), Collectible(2, "羽毛")]));
        farm.FetchReward(kind, second);

        Assert.Equal(type, farm.Dog.currentRewardType.ToString());
        var headline = type switch
        {
            "Gold" => "狗狗带回了金币！",
            "Collectible" => "狗狗带回了新的物品！",
            _ => "狗狗带回了一只羊！",
        };
        Assert.Equal((headline, caption), (farm.RewardText, farm.RewardIconText));
        Assert.Equal(icon, farm.Dog.rewardIconImage.Sprite?.Name);
        Assert.True(farm.Dog.rewardIconImage.Enabled);
        Assert.Equal(Color.White, farm.Dog.rewardIconImage.Color);
        Assert.True(farm.Kit.Log.Contains($"生成的奖励类型: {type}"));
        Assert.True(farm.Kit.Log.Contains($"奖励类型: {type}, 图标Sprite: {icon}"));
        Assert.Equal(0, farm.Kit.Random.ScriptedLeft - (type == "Animal" ? 1 : 0));
    }

    [Theory]
    [InlineData("all unlocked")]
    [InlineData("empty registry")]
    [InlineData("no registry linked")]
    [InlineData("first of two equal IDs unlocked")]
    public void ACollectibleDrawFallsBackToFreshGoldWhenNoneCanBeGiven(string registry)
    {
        CollectionSO[] collections = registry switch
        {
            "all unlocked" => [Collectible(1, "铃铛", unlocked: true)],
            "empty registry" => [],
            "no registry linked" => [Collectible(1, "铃铛")],
            _ => [Collectible(1, "铃铛", unlocked: true), Collectible(1, "铃铛二号")],
        };
        Open(() => new DogScene(collections: collections, linkAlbum: registry != "no registry linked"));
        farm.FetchReward(0.7f, 0.85f);

        Assert.Equal(GoOutManager.RewardType.Gold, farm.Dog.currentRewardType);
        Assert.Equal(("狗狗带回了金币！", "3000g"), (farm.RewardText, farm.RewardIconText));
        Assert.Equal(0, farm.Kit.Random.ScriptedLeft);
    }

    [Fact]
    public void ConfirmingGoldFillsThePurseAndClosesThePanel()
    {
        farm.Purse.gold = 20f;
        farm.FetchReward(0.1f, 0.6f);
        farm.Kit.Click("RewardConfirmButton");

        Assert.Equal(1020f, farm.Purse.gold);
        Assert.False(farm.RewardPanel.ActiveSelf);
        Assert.True(farm.Kit.Log.Contains("确认奖励: Gold"));
        Assert.True(farm.Kit.Log.Contains("金币增加: 1000"));
    }

    [Fact]
    public void TheLastLockedCollectibleIsAlwaysTheOneFoundAndThenNoMore()
    {
        var bell = Collectible(1, "铃铛", unlocked: true);
        var feather = Collectible(2, "羽毛");
        Open(() => new DogScene(collections: [bell, feather]));
        farm.FetchReward(0.75f, 0.99f);
        Assert.Same(feather, farm.Dog.currentCollectionReward);

        farm.Kit.Click("RewardConfirmButton");
        Assert.True(feather.isUnlock);
        Assert.True(farm.Kit.Log.Contains("解锁收集物: 2"));
        Assert.True(farm.Kit.Log.Contains("解锁收集物: 羽毛"));
        Assert.False(farm.RewardPanel.ActiveSelf);

        NextDay();
        farm.FetchReward(0.75f, 0f);
        Assert.Equal(GoOutManager.RewardType.Gold, farm.Dog.currentRewardType);
        Assert.Equal("500g", farm.RewardIconText);
    }

    [Fact]
    public void ASpawnPointOutOfViewIsMovedIntoViewOnceAndReused()
    {
        Open(() => new DogScene(spawnAt: new Vector3(0f, -20f, 0f)));
        for (var day = 1; day <= 2; day++)
        {
            farm.FetchReward(0.95f);
            farm.Kit.Click("RewardConfirmButton");
            NextDay();
        }

        Assert.Equal(1, farm.Kit.Log.Count("生成位置可能在摄像机视野外，尝试调整到屏幕中心附近"));
        Assert.Equal(Vector3.Zero, farm.SpawnPoint!.Position);
        var sheep = farm.Kit.Host.FindAllWithTag("Animal");
        Assert.Equal(2, sheep.Count);
        Assert.All(sheep, s => Assert.Equal((GoOutManager.SheepName, Vector3.Zero), (s.Name, s.Position)));
        Assert.Equal(2, farm.Kit.Log.Count("羊生成成功！位置: (0, 0, 0)"));
        Assert.Equal(2, farm.Kit.Log.Count("羊有AnimalInfo组件"));
        Assert.True(farm.Kit.Log.Contains("羊的层级: 0, 标签: Animal"));
        Assert.All(sheep, s => Assert.Equal(AnimalType.sheep, s.Get<AnimalInfo>()!.type));
    }

    [Fact]
    public void WithoutASpawnPointOrCameraTheSheepAppearsAtTheDog()
    {
        Open(() => new DogScene(camera: false));
        farm.Dog.DebugSpawnSheep();

        Assert.True(farm.Kit.Log.Contains("强制生成测试羊"));
        Assert.Contains(new LogEntry(LogLevel.Error, "羊的生成位置未设置！"), farm.Kit.Log.Entries);
        Assert.True(farm.Kit.Log.Contains("使用狗的位置作为生成位置: (0, -3, 0)"));
        Assert.Same(farm.Dog.SceneObject, farm.Dog.spawnPosition);
        Assert.Equal(new Vector3(0f, -3f, 0f), farm.Kit.Host.FindByName(GoOutManager.SheepName)!.Position);
    }

    [Fact]
    public void ASheepWithoutItsPartsIsReportedButStillMade()
    {
        farm.Dog.sheepPrefab = new Template("BareSheep", () =>
        {
            var bare = new SceneObject("BareSheep");
            bare.AddChild(new SceneObject("Body")).Add<SpriteRenderer>();
            return bare;
        });
        farm.Dog.DebugSpawnSheep();

        string[] warnings = ["羊没有Renderer组件，可能不可见", "羊没有Collider组件，可能无法被点击", "羊没有AnimalInfo组件，可能无法正常运作"];
        Assert.Equal(warnings, farm.Kit.Log.Messages(LogLevel.Warn));
        Assert.True(farm.Kit.Log.Contains("在子物体中找到Renderer组件"));
        Assert.True(farm.Kit.Log.Contains("羊的层级: 0, 标签: Untagged"));
        Assert.NotNull(farm.Kit.Host.FindByName(GoOutManager.SheepName));
    }

    [Theory]
    [InlineData(false, "羊的预制体未赋值！")]
    [InlineData(true, "生成羊时出错: 模板损坏")]
    public void ASheepThatCannotBeMadeIsLostAndThePanelStillCloses(bool brokenTemplate, string error)
    {
        Open(() => new DogScene(spawnAt: Vector3.Zero));
        farm.Dog.sheepPrefab = brokenTemplate ? new Template("Broken", () => throw new InvalidOperationException("模板损坏")) : null;
        farm.FetchReward(0.9f);
        farm.Kit.Click("RewardConfirmButton");

        Assert.Equal([error], farm.Kit.Log.Messages(LogLevel.Error));
        Assert.False(farm.RewardPanel.ActiveSelf);
        Assert.Null(farm.Kit.Host.FindByName(GoOutManager.SheepName));
    }
}
