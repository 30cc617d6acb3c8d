/*
 * Runs whole fights in the real farm scene, driven by the same clicks a player makes, to check
 * what a battle leaves behind: the day clock, the panels and the cow's bug. The constructor loads
 * the save and presses start, so each test begins on the running farm. Clicking the cow opens the
 * fight at once because its bug is already shown. Win and Lose then bring about an outcome, and
 * the tests wait a little over a second for the battle to close.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Battles on the real farm: a healthy sheep and a cow whose bug is shown.</summary>
public sealed class BattleOnTheFarmTests : IDisposable
{
    private const string SavedFarm = """
        {
          "year": 1, "season": 1, "day": 1, "gold": 9000, "firstTimePlay": false,
          "animals": [
            { "animalID": "sheep_1", "type": 2, "isBug": false, "showBug": false, "closenessEXP": 0, "age": 3, "mood": 60, "pos": { "x": -2, "y": -1, "z": 0 } },
            { "animalID": "cow_2", "type": 0, "isBug": true, "showBug": true, "closenessEXP": 0, "age": 3, "mood": 60, "pos": { "x": 2, "y": -3, "z": 0 } }
          ]
        }
        """;

    private readonly Playthrough game = new(SavedFarm);

    public BattleOnTheFarmTests() => game.Play("wait 0.5", "click StartButton", "wait 0.5");

    public void Dispose() => game.Dispose();

    private TimeManager Clock => game.Find<TimeManager>();

    private BattleManager Director => game.Find<BattleManager>();

    private void Win()
    {
        // A full boss falls after ten hits of 10. The boss moves, so a try-click may miss; the
        // limit of 40 leaves room for that and still ends the loop if the boss cannot be beaten.
        for (var tap = 0; tap < 40 && game.Shown(Names.Grassland.Boss); tap++)
        {
            game.Play("try-click Boss", "wait 0.25");
        }
        Assert.False(game.Shown(Names.Grassland.Boss), "the boss was not beaten");
    }

    private void Lose()
    {
        // Breaks the crystals directly instead of waiting for the boss's charges, then gives the
        // battle three frames to notice the loss.
        var crystals = game.Host.FindComponents<HeartManager>();
        foreach (var crystal in crystals)
        {
            crystal.TakeDamage(crystal.maxHp);
            // Charges keep coming at broken crystals.
            crystal.TakeDamage(20f);
        }
        game.Play("frames 3");
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void TheClockRunsAgainAfterTheFightUnlessThePlayerHadPausedIt(bool won, bool pausedBefore, bool pausedAfter)
    {
        if (pausedBefore)
        {
            game.Play("click PauseButton");
        }
        game.Play("click cow_2", "frames 2");
        Assert.True(Director.IsShown);
        Assert.True(Clock.isPause);
        if (won)
        {
            Win();
        }
        else
        {
            Lose();
        }
        game.Play("wait 1.2");
        Assert.False(Director.IsShown);
        Assert.True(game.Shown("MainPanel"));
        // The fight pauses the clock itself, so afterwards it must return to the state the player
        // left: running stays running, and a pause made with the button survives.
        Assert.Equal(pausedAfter, Clock.isPause);
        // Only a win cures the cow; after a loss the bug is still there.
        Assert.Equal(won, !game.Animals().Single(a => a.animalID == "cow_2").isBug);
    }

    [Fact]
    public void AFightStartedUnderTheAnimalPanelClosesItAndKeepsTheDayStillUntilItEnds()
    {
        game.Play("click sheep_1", "wait 1.2", "click sheep_1");
        Assert.True(game.Shown(Names.Grassland.AnimalPanel));
        // Taken while the animal panel is open. The exact match more than two seconds later shows
        // that no frame advanced the day, either during the switch to the fight or within it.
        var (day, timer) = (Clock.day, Clock.timer);
        game.Play("click cow_2", "frames 2");
        Assert.True(Director.IsShown);
        Assert.False(game.Shown(Names.Grassland.AnimalPanel));
        Assert.Null(game.Host.FindByName(Names.Grassland.AnimalPanelCloseButton));

        game.Play("wait 2");
        Assert.Equal((day, timer), (Clock.day, Clock.timer));
        Win();
        game.Play("wait 1.2");
        // The panel was closed by the fight and not by the player, and the clock must still run
        // again.
        Assert.False(Clock.isPause);
    }

    [Fact]
    public void ALostFightSaysSoOnceAndEachCrystalBreaksOnce()
    {
        game.Play("click cow_2", "frames 2");
        Lose();
        // Half a second of further frames, in which a repeated message would show up.
        game.Play("wait 0.5");
        var info = game.Kit.Log.Messages(LogLevel.Info);
        Assert.Single(info, m => m == "战斗失败");
        Assert.Equal(4, info.Count(m => m == "水晶破损！"));
    }
}
