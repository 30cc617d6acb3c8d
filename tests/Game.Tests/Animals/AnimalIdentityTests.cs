/*
 * Checks how AnimalIDGeneratorSO numbers animals and finds their templates, and what its two
 * validation methods report. Identities join the type's name to one running number, and templates
 * come from a table of rows searched by type. Faults in the table are logged rather than thrown,
 * so the tests compare the exact messages in the host's log. The last two tests check the authored
 * templates and the naming of an animal's scene object.
 */
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class AnimalIdentityTests : IDisposable
{
    private readonly HeadlessHost kit = new();

    public void Dispose() => kit.Dispose();

    private List<string> Errors => [.. kit.Log.Messages(LogLevel.Error)];

    /// <summary>
    /// Loading ties the generator to the host, so its messages land in the log that Errors reads.
    /// </summary>
    private AnimalIDGeneratorSO Generator(params AnimalPrefabPair[] rows)
    {
        var generator = new AnimalIDGeneratorSO(rows);
        generator.Load(kit.Host);
        return generator;
    }

    /// <summary>
    /// Builds an object without any components, which is what a template lacking AnimalInfo looks
    /// like to the checks.
    /// </summary>
    private static Template Bare(string name) => new(name, () => new SceneObject(name));

    [Fact]
    public void IdentitiesShareOneCounterAcrossTypes()
    {
        var generator = Generator();
        Assert.Equal(["cow_1", "sheep_2", "cow_3", "rabbit_4", "horse_5"],
            [generator.GetNextID(AnimalType.cow), generator.GetNextID(AnimalType.sheep), generator.GetNextID(AnimalType.cow),
             generator.GetNextID(AnimalType.rabbit), generator.GetNextID(AnimalType.horse)]);

        // The value set is the last number used, not the next one: 1233 leads to 1234, and a
        // startID of 7 leads to 8.
        generator.SetCurrentID(1233);
        Assert.Equal("sheep_1234", generator.GetNextID(AnimalType.sheep));
        Assert.Equal("cow_8", new AnimalIDGeneratorSO(startID: 7).GetNextID(AnimalType.cow));
    }

    [Fact]
    public void GetPrefabTakesTheFirstRowOfTheType()
    {
        var first = AnimalTemplates.Create(AnimalType.cow);
        // Both rows are for cow but hold different templates. The earlier row wins, and the
        // duplicate isn't reported.
        var generator = Generator(new AnimalPrefabPair(AnimalType.cow, first), new AnimalPrefabPair(AnimalType.cow, AnimalTemplates.Create(AnimalType.cow)));
        Assert.Same(first, generator.GetPrefab(AnimalType.cow));
        Assert.Empty(Errors);
    }

    [Fact]
    public void GetPrefabReportsAMissingRowAndAnEmptyTemplate()
    {
        var generator = Generator(new AnimalPrefabPair(AnimalType.sheep, null));

        // Horse has no row at all, while sheep has a row without a template. Both return null, but
        // each has its own message.
        Assert.Null(generator.GetPrefab(AnimalType.horse));
        Assert.Null(generator.GetPrefab(AnimalType.sheep));

        Assert.Equal(["在预制体表中找不到类型为 horse 的动物预制体！", "类型为 sheep 的动物预制体引用为空！"], Errors);
    }

    [Fact]
    public void ATemplateWithoutAnimalInfoIsReportedByBothChecksButStillReturned()
    {
        var stone = Bare("Stone");
        // The messages follow the order of the rows. Sheep appears twice, with the bare stone
        // first, so GetPrefab stops there and never reaches the empty row.
        var generator = Generator(
            new AnimalPrefabPair(AnimalType.cow, AnimalTemplates.Create(AnimalType.cow)),
            new AnimalPrefabPair(AnimalType.rabbit, null),
            new AnimalPrefabPair(AnimalType.sheep, stone),
            new AnimalPrefabPair(AnimalType.sheep, null));

        generator.ValidatePrefabTable();
        Assert.Equal(["预制体表中 rabbit 的预制体为空！", "预制体 Stone 没有 AnimalInfo 组件！", "预制体表中 sheep 的预制体为空！"], Errors);

        // Both checks report the same three rows in different words, so the log is emptied to look
        // at the second one alone.
        kit.Log.Clear();
        generator.ValidateConfiguration();
        Assert.Equal(
            ["AnimalIDGeneratorSO: 类型 rabbit 的预制体为空！", "AnimalIDGeneratorSO: 预制体 Stone 缺少 AnimalInfo 组件！", "AnimalIDGeneratorSO: 类型 sheep 的预制体为空！"],
            Errors);
        // The closing message appears even when errors were found, and its 4 counts rows: the
        // table has only three different types.
        Assert.Equal(["AnimalIDGeneratorSO 配置验证完成，共有 4 种动物类型。"], kit.Log.Messages(LogLevel.Info));

        Assert.Same(stone, generator.GetPrefab(AnimalType.sheep));
    }

    [Fact]
    public void AnEmptyTableIsAnErrorForTheConfigurationOnly()
    {
        var generator = Generator();
        // With no rows the table check has nothing to report and stays silent. The configuration
        // check logs its one error and leaves out the closing message.
        generator.ValidatePrefabTable();
        Assert.Empty(kit.Log.Entries);

        generator.ValidateConfiguration();
        Assert.Equal(["AnimalIDGeneratorSO 的 Prefab Table 为空！请在 Inspector 中配置动物类型与预制体的映射。"], Errors);
        Assert.Single(kit.Log.Entries);
    }

    [Fact]
    public void TheAuthoredTableIsCompleteAndClean()
    {
        var generator = Generator([.. AnimalTemplates.Table()]);
        generator.ValidateConfiguration();

        Assert.Empty(Errors);
        Assert.True(kit.Log.Contains("AnimalIDGeneratorSO 配置验证完成，共有 4 种动物类型。"));
        foreach (var type in AnimalTemplates.Types)
        {
            var template = generator.GetPrefab(type)!;
            // The components are read from the template itself, without placing an animal in the
            // scene.
            var root = template.Root;
            Assert.Equal(type, root.Get<AnimalInfo>()!.type);
            Assert.Equal(Names.Tags.Animal, root.Tag);
            Assert.NotNull(root.Get<AnimalMove>());
            Assert.NotNull(root.Get<Collider2D>());
            Assert.NotNull(root.Get<Animator>());
            Assert.NotNull(root.Get<JellyClick>());
            Assert.NotNull(root.Get<AnimalInfo>()!.heartPrefab);
            var drops = root.Get<AnimalInfo>()!.productDropPrefab;
            Assert.NotEmpty(drops);
            Assert.All(drops, d => Assert.True(d!.Root.Tag == Names.Tags.AnimalProduct && d.Root.Get<ProductDrop>()!.productValue > 0f));
        }
    }

    [Fact]
    public void AssignIDNamesTheSceneObjectToo()
    {
        var obj = kit.Host.Instantiate(AnimalTemplates.Create(AnimalType.horse), default);
        var info = obj.Get<AnimalInfo>()!;
        // The object takes the identity as its name, so a search by name can find the animal.
        info.AssignID("horse_9");
        Assert.Equal(("horse_9", "horse_9"), (info.animalID, obj.Name));
    }
}
