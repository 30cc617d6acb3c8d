/*
 * Opens farms from hand-built saves and checks which animals appear, in what order, and where the
 * ID counter ends. Most tests go through OpenWith, which writes the save, boots the title and
 * enters the farm; the herd, the generator and the log are then read from the shared SaveGame. The
 * counter ends at the highest number among the restored animals and not below 0. Elements that
 * cannot be restored are reported and passed over without stopping the rest.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Rebuilding the herd from the saved elements, and the identity counter it leaves behind.</summary>
public sealed class HerdRestoreTests : IDisposable
{
    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    /// <summary>
    /// The save must be on disk before the title boots, because the title reads it; opening the
    /// farm then builds the herd from that record. Without arguments it writes a save with an empty
    /// herd.
    /// </summary>
    private void OpenWith(params JsonObject[] animals)
    {
        farm.WriteSave(SaveText.Record(animals: animals));
        farm.BootTitle();
        farm.OpenFarm();
    }

    [Fact]
    public void TheCounterContinuesAboveTheHighestRestoredNumber()
    {
        // The highest number stands in the middle, so neither the last element nor the count of
        // three would give 11. The counter is shared between kinds: sheep_11 makes the next cow
        // cow_12.
        OpenWith(
            SaveText.Animal("cow_4", AnimalType.cow),
            SaveText.Animal("sheep_11", AnimalType.sheep),
            SaveText.Animal("rabbit_2", AnimalType.rabbit));

        Assert.Equal(["cow_4", "sheep_11", "rabbit_2"], farm.HerdIds);
        Assert.Equal(11, farm.Generator.CurrentID);
        Assert.True(farm.Log.Contains("[LoadAnimals] 动物加载完成，成功加载 3/3 只动物，设置当前最大ID为: 11"));
        Assert.Equal("cow_12", farm.Generator.GetNextID(AnimalType.cow));
    }

    [Fact]
    public void EachAnimalTakesItsSavedStateBeforeItsFirstFrame()
    {
        // The farm is opened empty first so that Load can be called directly and the horse
        // examined before a frame has run on it.
        OpenWith();
        farm.WriteSave(SaveText.Record(animals: SaveText.Animal("horse_3", AnimalType.horse, new Vector3(2.5f, -1f, 0.5f), age: 40, mood: 72.5f, closenessEXP: 310f, isBug: true, showBug: true)));
        farm.Saves.Load();

        var horse = Assert.Single(farm.Herd);
        Assert.Equal(("horse_3", AnimalType.horse, true, true, 310f, 40, 72.5f), (horse.animalID, horse.type, horse.isBug, horse.showBug, horse.closeness_EXP, horse.age, horse.mood));
        Assert.Equal("horse_3", horse.SceneObject.Name);
        Assert.Equal(new Vector3(2.5f, -1f, 0.5f), horse.Position);
        Assert.Equal(0f, horse.SceneObject.Rotation);
        Assert.Null(horse.SceneObject.Parent);
        Assert.True(farm.Log.Contains("[LoadAnimals] 正在加载动物: ID=horse_3, Type=horse, Pos=(2.5, -1, 0.5)"));
        Assert.True(farm.Log.Contains("[LoadAnimals] 成功加载动物: horse_3"));
        farm.Kit.Step();
        // The first frame already ages the animal from 40 to 41, so the saved values have to be
        // checked before the step.
        Assert.Equal(41, horse.age);
    }

    /// <summary>
    /// A null marks an ID that gives no number: more than one underscore, nothing or a letter in
    /// the number, no underscore, or 2147483648, one above the int range. An empty name, leading
    /// zeros, surrounding spaces and a sign are accepted. The animal is restored either way.
    /// </summary>
    [Theory]
    [InlineData("cow_1_2", null)]
    [InlineData("cow_", null)]
    [InlineData("cow_1a", null)]
    [InlineData("cow", null)]
    [InlineData("cow_2147483648", null)]
    [InlineData("_5", 5)]
    [InlineData("horse_007", 7)]
    [InlineData("cow_ 12 ", 12)]
    [InlineData("cow_+8", 8)]
    [InlineData("cow_-3", -3)]
    [InlineData("cow_2147483647", int.MaxValue)]
    public void OnlyANameUnderscoreNumberIdentityMovesTheCounter(string id, int? number)
    {
        OpenWith(SaveText.Animal(id, AnimalType.cow));

        Assert.Equal([id], farm.HerdIds);
        // The counter does not drop below 0: "cow_-3" is parsed and logged as -3 but leaves it at
        // 0, the same as an ID without a number.
        Assert.Equal(Math.Max(0, number ?? 0), farm.Generator.CurrentID);
        if (number is { } n)
        {
            Assert.True(farm.Log.Contains($"[LoadAnimals] 解析ID: {id} -> 数字部分: {n}"));
        }
        else
        {
            Assert.Contains(new LogEntry(LogLevel.Warn, "[LoadAnimals] 无法解析动物ID格式: " + id), farm.Log.Entries);
        }
    }

    [Fact]
    public void AnUnknownKindIsSkippedAndItsNumberDoesNotCount()
    {
        var stray = SaveText.Animal("horse_50", AnimalType.horse);
        // The element is built as a valid horse and only then given kind 7, outside the four known
        // kinds 0 to 3, so the kind is the one thing wrong with it.
        stray["type"] = 7;
        OpenWith(SaveText.Animal("cow_4", AnimalType.cow), stray, SaveText.Animal("sheep_11", AnimalType.sheep));

        Assert.Equal(["cow_4", "sheep_11"], farm.HerdIds);
        Assert.Equal(11, farm.Generator.CurrentID);
        Assert.Contains(new LogEntry(LogLevel.Error, "在预制体表中找不到类型为 7 的动物预制体！"), farm.Log.Entries);
        Assert.Contains(new LogEntry(LogLevel.Error, "找不到类型 7 的预制体！"), farm.Log.Entries);
        Assert.True(farm.Log.Contains("[LoadAnimals] 动物加载完成，成功加载 2/3 只动物，设置当前最大ID为: 11"));
        // Not restored, but kept in the file as it was, for a version that knows the kind.
        var animals = System.Text.Json.Nodes.JsonNode.Parse(farm.ReadSave())!["animals"]!.AsArray();
        // Opening the farm has already rewritten the file. The unknown element stood second in the
        // save and now follows the restored ones, which shows that kept elements are appended at
        // the end.
        Assert.Equal(["cow_4", "sheep_11", "horse_50"], animals.Select(a => (string)a!["animalID"]!));
        Assert.Equal(7, (int)animals[2]!["type"]!);
    }

    [Fact]
    public void ATemplateWithoutAnimalInfoIsReportedAndItsCopyDiscarded()
    {
        // The factory yields a scene object with no AnimalInfo on it, so the copy can be made but
        // cannot become an animal.
        var bare = new Template("BareRabbit", () => new SceneObject("BareRabbit", "Animal"));
        using var odd = new SaveGame();
        var generator = new AnimalIDGeneratorSO([new AnimalPrefabPair(AnimalType.rabbit, bare), new AnimalPrefabPair(AnimalType.cow, odd.Assets.Animal(AnimalType.cow))]);
        // A title whose save manager holds a table with a bare rabbit, which the game's own table never has.
        odd.Host.Scenes.Register("Title", scene => scene.Add("SaveManager").Add(new SaveManager { idGeneratorSO = generator }));
        odd.WriteSave(SaveText.Record(animals: [SaveText.Animal("rabbit_1", AnimalType.rabbit), SaveText.Animal("cow_2", AnimalType.cow)]));
        odd.BootTitle();
        odd.OpenFarm();

        Assert.Equal(2, odd.Log.Count("预制体 BareRabbit 没有 AnimalInfo 组件！"));
        // The copy made from the template must not stay in the scene after the error; the cow
        // behind it is still restored and sets the counter to 2.
        Assert.Null(odd.Host.FindByName("BareRabbit"));
        Assert.Equal(["cow_2"], odd.HerdIds);
        Assert.True(odd.Log.Contains("[LoadAnimals] 动物加载完成，成功加载 1/2 只动物，设置当前最大ID为: 2"));
    }

    [Fact]
    public void AnElementWithoutAnIdentityIsRestoredAndTheRestGoOn()
    {
        // One element lacks the ID member and the other holds an explicit null. Both come back
        // with an empty ID, and neither moves the counter, which takes 6 from cow_6.
        var unnamed = SaveText.Animal("x", AnimalType.rabbit);
        unnamed.Remove("animalID");
        var nulled = SaveText.Animal("x", AnimalType.sheep);
        nulled["animalID"] = null;
        OpenWith(unnamed, nulled, SaveText.Animal("cow_6", AnimalType.cow));

        Assert.Equal(["", "", "cow_6"], farm.HerdIds);
        Assert.Equal([AnimalType.rabbit, AnimalType.sheep, AnimalType.cow], farm.Herd.Select(a => a.type));
        Assert.Equal(6, farm.Generator.CurrentID);
    }

    [Fact]
    public void AnEmptyHerdClearsTheFarmAndTheCounter()
    {
        // A placed animal and a counter of 9 are set up first, so that the empty herd and the 0
        // must come from the load and not from a farm that was empty anyway.
        farm.FarmContent = scene => scene.Add(new SceneObject("placed", "Animal")).Add(new AnimalInfo { animalID = "cow_30" });
        farm.Generator.SetCurrentID(9);
        OpenWith();

        Assert.Empty(farm.Herd);
        Assert.Equal(0, farm.Generator.CurrentID);
        Assert.True(farm.Log.Contains("[LoadAnimals] 动物加载完成，成功加载 0/0 只动物，设置当前最大ID为: 0"));
    }

    [Fact]
    public void WithoutTheGeneratorTheHerdStaysAsItIs()
    {
        // A save manager left without its table, which the game's own title always gives it.
        farm.Host.Scenes.Register("Title", scene => scene.Add("SaveManager").Add<SaveManager>());
        // The placed cow_30 survives and sheep_2 does not appear: without the table the load gives
        // up before it clears the old herd.
        farm.FarmContent = scene => scene.Add(new SceneObject("placed", "Animal")).Add(new AnimalInfo { animalID = "cow_30" });
        OpenWith(SaveText.Animal("sheep_2", AnimalType.sheep));

        Assert.Contains(new LogEntry(LogLevel.Error, "SaveManager: idGeneratorSO 未分配！请在 Inspector 中分配 AnimalIDGeneratorSO。"), farm.Log.Entries);
        Assert.Contains(new LogEntry(LogLevel.Error, "AnimalIDGeneratorSO 未分配！"), farm.Log.Entries);
        Assert.Equal(["cow_30"], farm.HerdIds);
    }

    [Fact]
    public void TheTitleValidatesTheTable()
    {
        farm.BootTitle();
        Assert.True(farm.Log.Contains("AnimalIDGeneratorSO 配置验证完成，共有 4 种动物类型。"));
        Assert.True(farm.Log.Contains("存档路径: " + farm.SavePath));
    }
}
