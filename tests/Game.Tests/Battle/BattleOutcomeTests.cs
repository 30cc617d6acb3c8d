/*
 * Follows battles to their end and checks the outcome left in the animal record, the messages
 * logged and the return to the farm. A win comes from boss health reaching zero and raises
 * BattleFinish once; a loss comes from all four crystals being broken and does not raise it. Two
 * tests play whole fights through taps and charges, while the others set health or break flags
 * directly to reach edge cases. In both outcomes the battle stays up for about a second before the
 * director closes it.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class BattleOutcomeTests : IDisposable
{
    private const string Lost = "战斗失败";
    /// <summary>
    /// A separate message from Lost: a loss logs both, and a win must log neither.
    /// </summary>
    private const string LostNotice = "修复失败";

    /// <summary>
    /// Not readonly, because two tests dispose this fixture and build one with other settings;
    /// Dispose then releases the replacement.
    /// </summary>
    private FarmBattle fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void AWholeBattleWonThroughTaps()
    {
        fx.StartBattle(AnimalType.sheep, FarmBattle.Pixel("sheep_bug"));
        var boss = fx.Boss;
        fx.Kit.Step();
        fx.Kit.StepUntil(() => Healths().Any(hp => hp < 100f));
        var damaged = Array.FindIndex(Healths(), hp => hp < 100f);
        fx.Kit.StepSeconds(0.25f);
        fx.TapCrystal(damaged);
        // A charge takes 20 and a tap gives back 5, so 100 becomes 80 and then 85.
        Assert.Equal(85f, fx.Heart(damaged).currentHp);

        for (var hit = 0; hit < 10; hit++)
        {
            fx.HitBoss();
        }

        Assert.Equal(1, fx.Kit.Log.Count("Boss死亡"));
        Assert.False(boss.ActiveSelf);
        Assert.Equal(AnimalInfoRecord.Won, fx.Record.state);
        Assert.Equal(1, fx.BattleFinishRaised);
        Assert.Equal("Bug维修进度:\n100/100", fx.Progress.Text);
        // The animal lies under the battle, so none of the taps so far may have reached it. The
        // click after the battle shows that it answers again.
        Assert.Equal(0, fx.Animal.Clicks);

        fx.Kit.StepSeconds(1f);
        Assert.False(fx.Director!.IsShown);
        Assert.False(boss.IsAlive);
        Assert.True(fx.MainPanel.ActiveSelf);
        Assert.True(fx.MainCam.ActiveSelf);
        Assert.False(fx.BattleCam.ActiveSelf);
        Assert.False(fx.Clock.isPause);
        Assert.Equal(1, fx.Kit.Log.Count("Boss死亡"));
        Assert.Equal(1, fx.BattleFinishRaised);

        fx.Kit.ClickWorld(Vector2.Zero);
        Assert.Equal(1, fx.Animal.Clicks);
    }

    [Fact]
    public void AWholeBattleLostWhenEveryCrystalBreaks()
    {
        fx.StartBattle(AnimalType.horse);
        fx.Kit.Step();
        // Charges are steered to the first whole crystal, so crystal 0 is the one hit here and the
        // others follow in order.
        fx.StepAimingCharges(FirstWholeCrystal, () => Healths().Any(hp => hp < 100f));
        fx.Kit.StepSeconds(0.25f);
        fx.TapCrystal(0);
        fx.HitBoss();
        Assert.Equal(85f, fx.Heart(0).currentHp);
        Assert.Equal(90f, fx.BossManager.currentHealth);

        fx.StepAimingCharges(FirstWholeCrystal, () => fx.Kit.Log.Contains(LostNotice));

        Assert.All(Enumerable.Range(0, 4), i => Assert.True(fx.Heart(i).isBreak));
        Assert.Equal(4, fx.Kit.Log.Count("水晶破损！"));
        Assert.True(fx.Kit.Log.Contains(Lost));
        Assert.Equal(AnimalInfoRecord.Lost, fx.Record.state);
        Assert.Equal(1, fx.Kit.Log.Count(LostNotice));
        fx.Kit.Audio.Clear();
        fx.Kit.Click(fx.Boss);
        // After the loss the boss can no longer be hit: health stays at 90 and the tap makes no
        // sound.
        Assert.Equal(90f, fx.BossManager.currentHealth);
        Assert.Empty(fx.Kit.Audio.Played);

        fx.Kit.StepSeconds(1f);
        Assert.False(fx.Director!.IsShown);
        Assert.True(fx.MainPanel.ActiveSelf);
        Assert.True(fx.MainCam.ActiveSelf);
        Assert.False(fx.Clock.isPause);
        Assert.Equal(0, fx.BattleFinishRaised);
        Assert.Equal(AnimalInfoRecord.Lost, fx.Record.state);
        var lostLines = fx.Kit.Log.Count(Lost);
        fx.Kit.Step(10);
        Assert.Equal(lostLines, fx.Kit.Log.Count(Lost));
        Assert.Equal(1, fx.Kit.Log.Count(LostNotice));

        // A new battle must start fresh, with full crystals, no progress and a boss that can be
        // hit, although the record still says Lost.
        fx.StartBattle(AnimalType.horse);
        fx.Kit.Step();
        Assert.True(fx.Director.IsShown);
        Assert.Equal([100f, 100f, 100f, 100f], Healths());
        Assert.Equal("Bug维修进度:\n0/100", fx.Progress.Text);
        fx.HitBoss();
        Assert.Equal(90f, fx.BossManager.currentHealth);
    }

    [Fact]
    public void ThreeBrokenCrystalsAreNoLossButFourAreLoggedOnceAndRecordedEveryFrame()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
        for (var i = 0; i < 3; i++)
        {
            fx.Heart(i).isBreak = true;
        }
        // Health below zero with isBreak unset is not a loss: the check goes by the flags, not by
        // health.
        fx.Heart(3).currentHp = -40f;

        fx.Kit.Step(5);
        Assert.False(fx.Kit.Log.Contains(Lost));
        Assert.Equal(AnimalInfoRecord.NoOutcome, fx.Record.state);

        fx.Heart(3).isBreak = true;
        fx.Kit.Step(3);
        Assert.Equal(1, fx.Kit.Log.Count(Lost));
        Assert.Equal(AnimalInfoRecord.Lost, fx.Record.state);
        // Clearing the state by hand shows that the loss is written again each frame, although its
        // message is logged once.
        fx.Record.state = AnimalInfoRecord.NoOutcome;
        fx.Kit.Step();
        Assert.Equal(AnimalInfoRecord.Lost, fx.Record.state);
    }

    [Fact]
    public void AWinInTheFrameTheLastCrystalBreaksStaysAWin()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
        for (var i = 0; i < 4; i++)
        {
            fx.Heart(i).isBreak = true;
        }
        // Both end conditions now hold before the next frame, and the win must take precedence.
        fx.BossManager.currentHealth = 0f;

        fx.Kit.Step(3);
        Assert.False(fx.Kit.Log.Contains(LostNotice));
        Assert.False(fx.Kit.Log.Contains(Lost));
        Assert.Equal(AnimalInfoRecord.Won, fx.Record.state);
        Assert.Equal(1, fx.BattleFinishRaised);
        fx.Kit.StepSeconds(1f);
        Assert.False(fx.Director!.IsShown);
    }

    [Fact]
    public void ABossWithoutHealthFallsInItsFirstFrame()
    {
        fx.Dispose();
        // The health is changed in the template before the scene is built, so the boss starts at
        // zero and never gets a normal frame.
        fx = new FarmBattle(content => content.BossHealth = 0f);

        fx.StartBattle();
        fx.Kit.Step(3);

        Assert.Equal(1, fx.Kit.Log.Count("Boss死亡"));
        Assert.Equal(AnimalInfoRecord.Won, fx.Record.state);
        fx.Kit.StepSeconds(1f);
        Assert.False(fx.Director!.IsShown);
    }

    [Fact]
    public void WithoutADirectorTheWinStillEndsTheBoss()
    {
        fx.Dispose();
        fx = new FarmBattle(withDirector: false);
        // Nothing starts battles without a director, so the template is placed straight into the
        // scene. The record and its event must still work.
        fx.Kit.Host.Instantiate(fx.Content.Battle(), Vector3.Zero);
        fx.Kit.Step();
        // Fetched while the boss is still active, since the fixture has to find it by name when
        // there is no director.
        var boss = fx.Boss;

        boss.Get<BossManager>()!.currentHealth = 0f;
        fx.Kit.Step();

        Assert.False(boss.ActiveSelf);
        Assert.Equal(AnimalInfoRecord.Won, fx.Record.state);
        Assert.Equal(1, fx.BattleFinishRaised);
        Assert.Equal(1, fx.Kit.Log.Count("Boss死亡"));
    }

    /// <summary>
    /// Gives the crystal the next charges should aim at. The caller turns index 2 into the draw (2
    /// + 0.5) / 4 = 0.625, so the fallback of 0 keeps that draw in range once every crystal is
    /// broken.
    /// </summary>
    private int FirstWholeCrystal()
    {
        for (var i = 0; i < 4; i++)
        {
            if (!fx.Heart(i).isBreak)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>
    /// Kept in crystal order, so a position in the array is also the index for Heart and
    /// TapCrystal.
    /// </summary>
    private float[] Healths() => [fx.Heart(0).currentHp, fx.Heart(1).currentHp, fx.Heart(2).currentHp, fx.Heart(3).currentHp];
}
