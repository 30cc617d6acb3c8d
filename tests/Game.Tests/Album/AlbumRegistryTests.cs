/*
 * Tests AlbumManager's unlocking, lookup by id, random choice and start-up report without any
 * album screen. Open builds a scene holding just the registry, runs one frame and returns it, so
 * the start-up report is already in the log when a test begins. Random choices are made
 * predictable by scripting the host's random source after that. The tests keep references to their
 * collectibles, because unlocking changes the very objects they passed in.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The registry alone, with the collectibles each case needs.</summary>
public sealed class AlbumRegistryTests : IDisposable
{
    private readonly HeadlessHost kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The builder runs inside LoadScene and fills the captured variable. The list must be set
    /// there, before Step runs the first frame, or the report would not count its entries.
    /// </summary>
    private AlbumManager Open(params CollectionSO[] collections)
    {
        AlbumManager registry = null!;
        kit.Host.Scenes.Register("Album", scene =>
        {
            registry = scene.Add("AlbumManager").Add<AlbumManager>();
            registry.allCollections = [.. collections];
        });
        kit.LoadScene("Album");
        kit.Step();
        return registry;
    }

    private static CollectionSO Item(int id, string name, bool unlocked) => new() { collectionID = id, collectionName = name, isUnlock = unlocked };

    [Fact]
    public void AnEmptyRegistryHasNothingLockedAndReportsNone()
    {
        var registry = Open();
        // With no entries nothing is locked, so "all unlocked" holds, and the picker returns null
        // instead of failing on an empty list.
        Assert.True(registry.AreAllCollectionsUnlocked());
        Assert.Null(registry.GetRandomLockedCollection());
        Assert.False(registry.IsUnlocked(1));
        Assert.Equal(["游戏启动时解锁的收集物数量: 0"], kit.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void TheStartUpReportCountsAndListsEveryEntry()
    {
        // The first report line counts only the unlocked entries, 2 of 3; the lines after it list
        // the locked one too.
        Open(Item(1, "铃铛", true), Item(2, "羽毛", false), Item(3, "贝壳", true));
        string[] report =
        [
            "游戏启动时解锁的收集物数量: 2",
            "收集物 铃铛 (ID: 1) 解锁状态: True",
            "收集物 羽毛 (ID: 2) 解锁状态: False",
            "收集物 贝壳 (ID: 3) 解锁状态: True",
        ];
        Assert.Equal(report, kit.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void WithEverythingUnlockedNothingCanBePicked()
    {
        var registry = Open(Item(1, "铃铛", true), Item(2, "羽毛", true));
        Assert.True(registry.AreAllCollectionsUnlocked());
        Assert.Null(registry.GetRandomLockedCollection());
        Assert.True(registry.IsUnlocked(2));
    }

    [Fact]
    public void TheOnlyLockedEntryIsAlwaysPickedWhateverTheDraw()
    {
        var feather = Item(2, "羽毛", false);
        var registry = Open(Item(1, "铃铛", true), feather, Item(3, "贝壳", true));
        // The two draws lie at the bottom and near the top of the range; with one candidate both
        // must lead to it.
        kit.Random.Script(0f, 0.999f);
        Assert.Same(feather, registry.GetRandomLockedCollection());
        Assert.Same(feather, registry.GetRandomLockedCollection());
        Assert.False(registry.AreAllCollectionsUnlocked());
    }

    [Fact]
    public void TheDrawChoosesAmongTheLockedEntriesInListOrder()
    {
        var feather = Item(2, "羽毛", false);
        var shell = Item(3, "贝壳", false);
        var registry = Open(Item(1, "铃铛", true), feather, shell);
        // The draw is an index into the locked entries only, so 1 is the shell and 0 the feather;
        // the unlocked first entry takes no index.
        kit.Random.ScriptInt(1, 0);
        Assert.Same(shell, registry.GetRandomLockedCollection());
        Assert.Same(feather, registry.GetRandomLockedCollection());
    }

    [Fact]
    public void UnlockingSetsTheFlagAndLogsEvenWhenAlreadyUnlocked()
    {
        var feather = Item(2, "羽毛", false);
        var registry = Open(feather);
        registry.UnlockCollection(2);
        // The second call changes no state but logs again, hence the count of 2 below.
        registry.UnlockCollection(2);
        Assert.True(feather.isUnlock);
        Assert.True(registry.AreAllCollectionsUnlocked());
        Assert.Equal(2, kit.Log.Count("解锁收集物: 2"));
    }

    [Fact]
    public void AnUnknownIdIsNeitherUnlockedNorAnError()
    {
        var registry = Open(Item(1, "铃铛", false));
        // Removes the start-up report, so that the empty log below speaks for the unknown id
        // alone.
        kit.Log.Clear();
        registry.UnlockCollection(9);
        Assert.False(registry.IsUnlocked(9));
        Assert.Empty(kit.Log.Entries);
    }

    [Fact]
    public void WithTwoEqualIdsOnlyTheFirstAnswersAndUnlocks()
    {
        var first = Item(1, "铃铛", false);
        var second = Item(1, "铃铛二号", false);
        var registry = Open(first, second);
        // With two locked entries 0.99 falls in the upper half and picks the second, which shows
        // that both are candidates while their shared id is locked.
        kit.Random.Script(0.99f);
        Assert.Same(second, registry.GetRandomLockedCollection());

        registry.UnlockCollection(1);
        Assert.True(first.isUnlock);
        Assert.False(second.isUnlock);
        Assert.True(registry.IsUnlocked(1));
        Assert.False(registry.AreAllCollectionsUnlocked());
        // The second entry's own flag is still false, yet it is no longer offered once its id
        // answers as unlocked. AreAllCollectionsUnlocked, just above, still counts it as locked.
        Assert.Null(registry.GetRandomLockedCollection());
    }
}
