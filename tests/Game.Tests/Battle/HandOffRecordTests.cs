/*
 * Covers what a battle takes over from the farm: the two records of the chosen enemy and its
 * state, and the table of bug sprites. One test fills both records on the real farm and loads the
 * title, whose own copies must give way to the first ones. The other loads two tables by hand and
 * queries them.
 */
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class HandOffRecordTests : IDisposable
{
    private readonly FarmBattle fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void LaterCopiesOfTheRecordsRemoveThemselvesAndKeepTheFirstValues()
    {
        var sheep = FarmBattle.Pixel("sheep_bug");
        fx.Pre.SetEnemy(AnimalType.sheep, sheep);
        fx.Record.state = AnimalInfoRecord.Won;

        // The title brings copies of both records of its own.
        fx.Kit.LoadScene(Names.Scenes.Title);

        Assert.Same(fx.Pre, BattlePre.Instance);
        Assert.Same(fx.Record, AnimalInfoRecord.Instance);
        Assert.Equal([fx.Pre], fx.Kit.Host.FindComponents<BattlePre>());
        Assert.Equal([fx.Record], fx.Kit.Host.FindComponents<AnimalInfoRecord>());
        Assert.True(fx.Pre.SceneObject.IsAlive);
        Assert.Equal((AnimalType.sheep, sheep), (fx.Pre.lastSelectedType, fx.Pre.lastBugSprite));
        Assert.Equal(AnimalInfoRecord.Won, fx.Record.state);
    }

    [Fact]
    public void BugTableKeepsTheLaterRowAndAnswersNoneForMissingTypes()
    {
        var first = FarmBattle.Pixel("first");
        var later = FarmBattle.Pixel("later");
        // The cow has two rows, so its answer shows which one wins; the other table has its list
        // left unset, and loading and querying it must still give null.
        var table = new BattleInfoRecord_SO { bugs = [new(AnimalType.cow, first), new(AnimalType.horse, first), new(AnimalType.cow, later)] };
        var empty = new BattleInfoRecord_SO();

        table.Load(fx.Kit.Host);
        empty.Load(fx.Kit.Host);

        Assert.Same(later, table.GetBugSprite(AnimalType.cow));
        Assert.Same(first, table.GetBugSprite(AnimalType.horse));
        Assert.Null(table.GetBugSprite(AnimalType.rabbit));
        Assert.Null(empty.GetBugSprite(AnimalType.cow));
    }
}
