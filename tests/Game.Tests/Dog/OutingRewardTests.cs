/*
 * Checks which reward the dog brings and what confirming it does. Tests send the dog out with
 * scripted random draws, step to midday, read the reward panel and then confirm. The first draw
 * selects gold, a collectible or a sheep; the second sets the gold amount or picks the
 * collectible. Other tests remove or break what a reward needs, such as locked collectibles, the
 * spawn point or the sheep template, and check the fallback and the log.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>What the dog brings back from the real farm's collectibles: the clover is found from the start, the other eleven are not.</summary>
public sealed class OutingRewardTests : IDisposable
{
    private FarmDog? opened;

    public void Dispose() => opened?.Dispose();

    private FarmDog Yard => opened ??= new FarmDog();

    /// <summary>
    /// The change is applied before the farm's first frame. Call this before Yard is used, or a
    /// second farm is built and the first is never disposed.
    /// </summary>
    private void Open(Action<FarmDog> author) => opened = new FarmDog(author: author);

    private static CollectionSO Collectible(int id, string name, bool unlocked = false) =>
        new() { collectionID = id, collectionName = name, description = name + "的故事", isUnlock = unlocked };

    /// <summary>
    /// Both conditions are needed: the timer is exactly 0 only as a day begins, and the reopened
    /// window shows that the dog has seen the new day. At 40 frames a day, 400 leaves ample room.
    /// </summary>
    private void NextDay() => Yard.Kit.StepUntil(() => Yard.Clock.timer == 0f && Yard.Dog.canGoOutToday, 400);

    /// <summary>
    /// The rows sit on both sides of each boundary. A first draw below 0.6 is gold, below 0.9 a
    /// collectible, and from there up a sheep. For gold, a second draw below 0.5 gives 500, below
    /// 0.8 gives 1000, below 0.95 gives 3000, and the rest 5000. So (0, 0.7999) is 1000g and (0,
    /// 0.8) is 3000g, and a draw of exactly 1 falls in the last band.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Gold", "500g", "icon_gold")]
    [InlineData(0.5999f, 0.4999f, "Gold", "500g", "icon_gold")]
    [InlineData(0f, 0.5f, "Gold", "1000g", "icon_gold")]
    [InlineData(0f, 0.7999f, "Gold", "1000g", "icon_gold")]
    [InlineData(0f, 0.8f, "Gold", "3000g", "icon_gold")]
    [InlineData(0f, 0.9499f, "Gold", "3000g", "icon_gold")]
    [InlineData(0f, 0.95f, "Gold", "5000g", "icon_gold")]
    [InlineData(0f, 1f, "Gold", "5000g", "icon_gold")]
    [InlineData(0.6f, 0f, "Collectible", "旧马蹄铁", "item_horseshoe")]
    [InlineData(0.8999f, 0.99f, "Collectible", "鹅卵石", "item_pebble")]
    [InlineData(0.9f, 0f, "Animal", "新伙伴！", "sheep_idle_0")]
    [InlineData(1f, 0f, "Animal", "新伙伴！", "sheep_idle_0")]
    public void TheRewardIsDrawnFromTheTable(float kind, float second, string type, string caption, string icon)
    {
        Yard.FetchReward(kind, second);

        Assert.Equal(type, Yard.Dog.currentRewardType.ToString());
        var headline = type switch
        {
            "Gold" => "狗狗带回了金币！",
            "Collectible" => "狗狗带回了新的物品！",
            _ => "狗狗带回了一只羊！",
        };
        Assert.Equal((headline, caption), (Yard.RewardText, Yard.RewardIconText));
        Assert.Equal(icon, Yard.Dog.rewardIconImage.Sprite?.Name);
        Assert.True(Yard.Dog.rewardIconImage.Enabled);
        Assert.Equal(Color.White, Yard.Dog.rewardIconImage.Color);
        Assert.True(Yard.Kit.Log.Contains($"生成的奖励类型: {type}"));
        Assert.True(Yard.Kit.Log.Contains($"奖励类型: {type}, 图标Sprite: {icon}"));
        // A sheep needs only the first draw, so its second stays queued; gold and collectibles use
        // up both.
        Assert.Equal(0, Yard.Kit.Random.ScriptedLeft - (type == "Animal" ? 1 : 0));
    }

    [Theory]
    [InlineData("all unlocked")]
    [InlineData("empty registry")]
    [InlineData("no registry linked")]
    [InlineData("first of two equal IDs unlocked")]
    public void ACollectibleDrawFallsBackToFreshGoldWhenNoneCanBeGiven(string registry)
    {
        Open(yard =>
        {
            switch (registry)
            {
                case "all unlocked":
                    yard.Album.allCollections.ForEach(c => c.isUnlock = true);
                    break;
                case "empty registry":
                    yard.Album.allCollections = [];
                    break;
                case "no registry linked":
                    yard.Dog.albumManagerObject = null;
                    break;
                default:
                    // Both entries share ID 1 and only the first is unlocked. The second is still
                    // not offered, so an ID counts as found by its first entry.
                    yard.Album.allCollections = [Collectible(1, "铃铛", unlocked: true), Collectible(1, "铃铛二号")];
                    break;
            }
        });
        // 0.7 asks for a collectible. As none can be given, that attempt takes no draw, and 0.85
        // sets the gold amount instead: between 0.8 and 0.95, so 3000.
        Yard.FetchReward(0.7f, 0.85f);

        Assert.Equal(GoOutManager.RewardType.Gold, Yard.Dog.currentRewardType);
        Assert.Equal(("狗狗带回了金币！", "3000g"), (Yard.RewardText, Yard.RewardIconText));
        Assert.Equal(0, Yard.Kit.Random.ScriptedLeft);
    }

    [Fact]
    public void ConfirmingGoldFillsThePurseAndClosesThePanel()
    {
        Yard.Purse.gold = 20f;
        Yard.FetchReward(0.1f, 0.6f);
        Yard.Kit.Click("RewardConfirmButton");

        // The amount is added to what the purse held: 20 + 1000.
        Assert.Equal(1020f, Yard.Purse.gold);
        Assert.False(Yard.RewardPanel.ActiveSelf);
        Assert.True(Yard.Kit.Log.Contains("确认奖励: Gold"));
        Assert.True(Yard.Kit.Log.Contains("金币增加: 1000"));
    }

    [Fact]
    public void TheLastLockedCollectibleIsAlwaysTheOneFoundAndThenNoMore()
    {
        Yard.Album.allCollections.ForEach(c => c.isUnlock = c.collectionID != 3);
        var feather = Yard.Album.allCollections.Single(c => c.collectionID == 3);
        // With one candidate left, even a draw of 0.99 must land on it.
        Yard.FetchReward(0.75f, 0.99f);
        Assert.Same(feather, Yard.Dog.currentCollectionReward);

        Yard.Kit.Click("RewardConfirmButton");
        Assert.True(feather.isUnlock);
        Assert.True(Yard.Kit.Log.Contains("解锁收集物: 3"));
        Assert.True(Yard.Kit.Log.Contains("解锁收集物: 白羽毛"));
        Assert.False(Yard.RewardPanel.ActiveSelf);

        NextDay();
        // The same first draw now finds nothing locked and turns to gold, where 0 gives the
        // smallest amount.
        Yard.FetchReward(0.75f, 0f);
        Assert.Equal(GoOutManager.RewardType.Gold, Yard.Dog.currentRewardType);
        Assert.Equal("500g", Yard.RewardIconText);
    }

    [Fact]
    public void ASpawnPointOutOfViewIsMovedIntoViewOnceAndReused()
    {
        // Far below the camera's view, so the first sheep forces the point to be moved.
        Open(yard => yard.Dog.spawnPosition!.Position = new Vector3(0f, -20f, 0f));
        for (var day = 1; day <= 2; day++)
        {
            // One draw is enough, because 0.95 is a sheep and a sheep takes no second draw.
            Yard.FetchReward(0.95f);
            Yard.Kit.Click("RewardConfirmButton");
            // Its wandering would take the next outing's draw.
            Yard.Kit.Host.FindAllWithTag(Names.Tags.Animal)[^1].Get<AnimalMove>()!.Enabled = false;
            NextDay();
        }

        Assert.Equal(1, Yard.Kit.Log.Count("生成位置可能在摄像机视野外，尝试调整到屏幕中心附近"));
        // The point itself was moved, not just the first sheep, which is why the second outing
        // finds it in view and logs no new adjustment.
        Assert.Equal(Vector3.Zero, Yard.Dog.spawnPosition!.Position);
        var sheep = Yard.Kit.Host.FindAllWithTag(Names.Tags.Animal);
        Assert.Equal(2, sheep.Count);
        Assert.All(sheep, s => Assert.Equal(GoOutManager.SheepName, s.Name));
        // Both were made at the moved point (the farm's sheep then walk off to their pasture).
        Assert.Equal(2, Yard.Kit.Log.Count("羊生成成功！位置: (0, 0, 0)"));
        Assert.Equal(2, Yard.Kit.Log.Count("羊有AnimalInfo组件"));
        Assert.True(Yard.Kit.Log.Contains("羊的层级: 0, 标签: Animal"));
        Assert.All(sheep, s => Assert.Equal(AnimalType.sheep, s.Get<AnimalInfo>()!.type));
    }

    [Fact]
    public void WithoutASpawnPointOrCameraTheSheepAppearsAtTheDog()
    {
        // A farm left without them: the dog's spawn point unset and no camera looking.
        Yard.Dog.spawnPosition = null;
        foreach (var camera in Yard.Kit.Host.FindComponents<Camera>())
        {
            camera.Enabled = false;
        }
        Yard.Dog.DebugSpawnSheep();

        Assert.True(Yard.Kit.Log.Contains("强制生成测试羊"));
        Assert.Contains(new LogEntry(LogLevel.Error, "羊的生成位置未设置！"), Yard.Kit.Log.Entries);
        Assert.True(Yard.Kit.Log.Contains("使用狗的位置作为生成位置: (-1.6, 2.2, 0)"));
        // The fallback is stored and not only used once: the dog's own object is now its spawn
        // point.
        Assert.Same(Yard.Dog.SceneObject, Yard.Dog.spawnPosition);
        // No frame has run since the sheep was made, so it has not yet moved from the dog's
        // position.
        Assert.Equal(Yard.Dog.SceneObject.Position, Yard.Kit.Host.FindByName(GoOutManager.SheepName)!.Position);
    }

    [Fact]
    public void ASheepWithoutItsPartsIsReportedButStillMade()
    {
        Yard.Dog.sheepPrefab = new Template("BareSheep", () =>
        {
            var bare = new SceneObject("BareSheep");
            // The renderer sits on a child, so the warning about the root is still logged,
            // followed by the note that one was found below it.
            bare.AddChild(new SceneObject("Body")).Add<SpriteRenderer>();
            return bare;
        });
        Yard.Dog.DebugSpawnSheep();

        string[] warnings = ["羊没有Renderer组件，可能不可见", "羊没有Collider组件，可能无法被点击", "羊没有AnimalInfo组件，可能无法正常运作"];
        Assert.Equal(warnings, Yard.Kit.Log.Messages(LogLevel.Warn));
        Assert.True(Yard.Kit.Log.Contains("在子物体中找到Renderer组件"));
        Assert.True(Yard.Kit.Log.Contains("羊的层级: 0, 标签: Untagged"));
        // The sheep is found under the common name although its template named it BareSheep.
        Assert.NotNull(Yard.Kit.Host.FindByName(GoOutManager.SheepName));
    }

    [Theory]
    [InlineData(false, "羊的预制体未赋值！")]
    [InlineData(true, "生成羊时出错: 模板损坏")]
    public void ASheepThatCannotBeMadeIsLostAndThePanelStillCloses(bool brokenTemplate, string error)
    {
        // The two ways to fail are no template at all and one that throws while building. The
        // exception must end as a single logged error, or confirming would stop before the panel
        // closes.
        Yard.Dog.sheepPrefab = brokenTemplate ? new Template("Broken", () => throw new InvalidOperationException("模板损坏")) : null;
        Yard.FetchReward(0.9f);
        Yard.Kit.Click("RewardConfirmButton");

        Assert.Equal([error], Yard.Kit.Log.Messages(LogLevel.Error));
        Assert.False(Yard.RewardPanel.ActiveSelf);
        Assert.Null(Yard.Kit.Host.FindByName(GoOutManager.SheepName));
    }
}
