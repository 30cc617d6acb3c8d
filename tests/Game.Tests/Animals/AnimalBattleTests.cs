/*
 * Plays one battle from the tap that starts it to a tap after it, with three animals on the farm:
 * one with a visible bug, one with a hidden bug and one healthy. The first tap fills the hand-off
 * records, shows the battle and pauses the clock. Ten boss hits then win it, which clears both bug
 * flags on all three animals. After a further 1.1 seconds the battle view is gone, the clock runs
 * and the cow can be petted.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Animals on the real farm, taken into battle by a tap.</summary>
public sealed class AnimalBattleTests : IDisposable
{
    private readonly FarmBattle fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Movement is switched off so that the animal stays where the taps aim, and a zero probability
    /// keeps the daily roll from giving the healthy one a bug.
    /// </summary>
    private AnimalInfo Animal(AnimalType type, Vector3 at, bool isBug, bool showBug, BattleInfoRecord_SO? bugDB = null)
    {
        var obj = fx.Kit.Host.Instantiate(AnimalTemplates.Create(type, bugDB), at);
        obj.Get<AnimalMove>()!.Enabled = false;
        var info = obj.Get<AnimalInfo>()!;
        info.bugProbability = 0f;
        info.isBug = isBug;
        info.showBug = showBug;
        return info;
    }

    [Fact]
    public void AWonBattleFoughtThroughTapsCuresEveryAnimalOnTheFarm()
    {
        var cowBug = FarmBattle.Pixel("cow_bug");
        var bugDB = new BattleInfoRecord_SO { bugs = [new BugInfo(AnimalType.cow, cowBug)] };
        bugDB.Load(fx.Kit.Host);
        var shown = Animal(AnimalType.cow, new Vector3(-1.5f, -2f, 0f), isBug: true, showBug: true, bugDB);
        var hidden = Animal(AnimalType.sheep, new Vector3(1.5f, -2f, 0f), isBug: true, showBug: false);
        var healthy = Animal(AnimalType.rabbit, new Vector3(0f, 2f, 0f), isBug: false, showBug: false);
        fx.Kit.Step();

        fx.Kit.Click(shown.SceneObject);

        Assert.True(fx.Director!.IsShown);
        Assert.Equal(AnimalType.cow, fx.Pre.lastSelectedType);
        Assert.Same(cowBug, fx.Pre.lastBugSprite);
        Assert.Equal("Boss_cow", fx.Boss.Get<Animator>()!.Set!.Name);
        Assert.True(fx.Clock.isPause);
        Assert.Equal((0, true, true), (fx.Record.state, fx.Record.isBug, fx.Record.showBug));
        Assert.False(shown.isPetted);

        fx.Kit.Step();
        for (var hit = 0; hit < 10; hit++)
        {
            fx.HitBoss();
        }

        Assert.Equal(AnimalInfoRecord.Won, fx.Record.state);
        Assert.All([shown, hidden, healthy], a => Assert.False(a.isBug || a.showBug));
        Assert.All([shown, hidden, healthy], a => Assert.True(a.IsAlive));
        Assert.Equal(0, shown.state);
        Assert.False(shown.isPetted || hidden.isPetted || healthy.isPetted);

        fx.Kit.StepSeconds(1.1f);
        Assert.False(fx.Director.IsShown);
        Assert.False(fx.Clock.isPause);
        Assert.Same(Material.Normal, shown.Get<SpriteRenderer>()!.Material);

        // With showBug cleared, the tap that led to battle before now pets the cow.
        fx.Kit.Click(shown.SceneObject);
        Assert.True(shown.isPetted);
    }
}
