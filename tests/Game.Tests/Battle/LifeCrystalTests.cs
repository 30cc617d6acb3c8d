/*
 * Exercises the four life crystals of a running battle through taps, direct damage and direct
 * health writes. The constructor starts a battle with a motionless boss and steps one frame, so
 * each test begins with crystals at 100. Health changes at once, but the text, the look and the
 * cut at full health follow in a later frame, so tests step the host before checking them.
 */
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class LifeCrystalTests : IDisposable
{
    private const string Repaired = "修复了生命水晶！";

    private readonly FarmBattle fx = new();

    public LifeCrystalTests()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void OneTapRepairsEveryDamagedCrystalByFive()
    {
        fx.Heart(0).currentHp = 60f;
        fx.Heart(2).currentHp = 60f;

        fx.TapCrystal(1);

        // The tapped crystal is itself full: the tap adds 5 to the two damaged ones wherever they
        // are, logs once for each, but plays a single sound.
        Assert.Equal([65f, 100f, 65f, 100f], Healths());
        Assert.Equal(2, fx.Kit.Log.Count(Repaired));
        Assert.Single(fx.Kit.Audio.Played);
    }

    [Fact]
    public void ARepairPastFullIsCutAtTheNextFrame()
    {
        var heart = fx.Heart(0);
        var text = heart.heartText!;
        heart.currentHp = 97f;
        fx.Kit.Step();
        Assert.Equal("97/100", text.Text);

        fx.Kit.Input.Press(fx.Kit.Host.ScreenPointOf(fx.Crystal(0))!.Value);
        fx.Kit.Step();
        // The tap gives 97 + 5 = 102 after this frame's text was written; the next frame cuts
        // health to 100 and shows it.
        Assert.Equal((102f, "97/100"), (heart.currentHp, text.Text));

        fx.Kit.Step();
        Assert.Equal((100f, "100/100"), (heart.currentHp, text.Text));
    }

    [Fact]
    public void TheLookFollowsHealth()
    {
        var heart = fx.Heart(0);
        var animator = fx.Crystal(0).Get<Animator>()!;
        Assert.Same(fx.Content.CrystalWhole, animator.Set);

        heart.currentHp = 40f;
        fx.Kit.Step();
        Assert.True(animator.Enabled);
        Assert.Same(fx.Content.CrystalDamaged, animator.Set);

        heart.currentHp = 0f;
        fx.Kit.Step();
        Assert.False(animator.Enabled);
        Assert.Same(fx.Content.CrystalBroken, fx.Crystal(0).Get<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ACrystalBroughtToNothingBreaksAndStaysBroken()
    {
        var heart = fx.Heart(1);
        for (var i = 0; i < 5; i++)
        {
            heart.TakeDamage(20f);
        }
        fx.Kit.Step();

        Assert.True(heart.isBreak);
        Assert.Equal(1, fx.Kit.Log.Count("水晶破损！"));
        Assert.Equal(["生命水晶血量：80 / 100", "生命水晶血量：60 / 100", "生命水晶血量：40 / 100", "生命水晶血量：20 / 100", "生命水晶血量：0 / 100"],
            fx.Kit.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("生命水晶血量", StringComparison.Ordinal)));

        // Zero health excludes a crystal from repair, and the others are full, so this tap logs
        // nothing.
        fx.TapCrystal(1);
        Assert.Equal(0f, heart.currentHp);
        Assert.False(fx.Kit.Log.Contains(Repaired));

        heart.TakeDamage(20f);
        fx.Kit.Step();
        // Damage has no floor: a further 20 takes 0 to -20, and the crystal stays broken.
        Assert.Equal("-20/100", heart.heartText!.Text);
        Assert.True(heart.isBreak);
    }

    [Fact]
    public void HeartBreakAboveZeroChangesNothing()
    {
        var heart = fx.Heart(0);
        heart.currentHp = 1f;

        // Called directly at 1 health, so the refusal comes from the method itself.
        heart.HeartBreak();

        Assert.False(heart.isBreak);
        Assert.False(fx.Kit.Log.Contains("水晶破损！"));
    }

    [Fact]
    public void TapsOnTheBossOrTheBackdropRepairNothing()
    {
        fx.Heart(0).currentHp = 60f;

        fx.HitBoss();
        fx.Kit.ClickWorld(new(0f, 4f));

        Assert.Equal(60f, fx.Heart(0).currentHp);
        Assert.False(fx.Kit.Log.Contains(Repaired));
    }

    private float[] Healths() => [fx.Heart(0).currentHp, fx.Heart(1).currentHp, fx.Heart(2).currentHp, fx.Heart(3).currentHp];
}
