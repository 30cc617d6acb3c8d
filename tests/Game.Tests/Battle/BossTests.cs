/*
 * Checks the boss itself: its look, its progress label and the cycle of its attacks. The cycle
 * runs from Idle to ChargeBack after four seconds, to Charging half a second later, and back to
 * Idle on touching a crystal or after three seconds without one. Tests step frame by frame and
 * read the state, velocity and color at each change. Where the target matters, a scripted integer
 * picks the crystal and the boss is kept still until it charges.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class BossTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    private readonly FarmBattle fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(AnimalType.cow, "Boss_cow", true)]
    [InlineData(AnimalType.rabbit, "Boss_rabbit", true)]
    [InlineData(AnimalType.sheep, "Boss_sheep", true)]
    [InlineData(AnimalType.horse, "Boss_horse", true)]
    [InlineData(AnimalType.cow, "Boss_cow", false)]
    public void TheBossTakesTheLookOfTheAnimalBeingRepaired(AnimalType type, string set, bool withSprite)
    {
        // Without a bug sprite the boss must end up with none at all, which the null case checks.
        var bug = withSprite ? FarmBattle.Pixel($"{type}_bug") : null;

        fx.StartBattle(type, bug);
        // Held still, so that its first frame does not cover the sprite handed over.
        fx.Boss.Get<Animator>()!.Enabled = false;
        fx.Kit.Step();

        Assert.Equal(set, fx.Boss.Get<Animator>()!.Set!.Name);
        Assert.Same(bug, fx.BossRenderer.Sprite);
        Assert.Equal(100f, fx.BossManager.currentHealth);
    }

    [Fact]
    public void TheLabelShowsTheRepairedAmount()
    {
        fx.StartBattle();
        fx.Kit.Step();
        Assert.Equal("Bug维修进度:\n0/100", fx.Progress.Text);

        fx.HitBoss();
        fx.HitBoss();
        fx.HitBoss();
        Assert.Equal("Bug维修进度:\n30/100", fx.Progress.Text);

        fx.BossManager.currentHealth = 5f;
        fx.HitBoss();
        // The label shows 100 minus health and is not capped: a hit of 10 at 5 health leaves -5,
        // which reads as 105.
        Assert.Equal("Bug维修进度:\n105/100", fx.Progress.Text);
        Assert.False(fx.Boss.ActiveSelf);
    }

    [Fact]
    public void ChargesComeEveryFourSecondsAfterABackOffAtHalfSpeed()
    {
        fx.StartBattle();
        var kit = fx.Kit;
        var ctrl = fx.BossCtrl;

        // At 60 frames a second this is 239 frames, one short of the four seconds, so the next
        // single step must start the back-off.
        kit.Step(kit.FramesFor(4f) - 1);
        Assert.Equal(BossStateCtrl.State.Idle, ctrl.CurrentState);
        Assert.Equal(Color.White, fx.BossRenderer.Color);

        kit.Step();
        Assert.Equal(BossStateCtrl.State.ChargeBack, ctrl.CurrentState);
        // The boss backs away along the line to its target, so this direction still holds when the
        // charge begins and serves for both velocity checks.
        var aim = Vector2.Normalize(Flat(ctrl.TargetHeart!.Position) - Flat(fx.Boss.Position));
        AssertClose(-aim * 1.5f, fx.BossBody.Velocity);

        // Half a second is 30 frames: after 29 the boss is still backing off, and the thirtieth
        // starts the charge.
        kit.Step(kit.FramesFor(0.5f) - 1);
        Assert.Equal(BossStateCtrl.State.ChargeBack, ctrl.CurrentState);
        kit.Step();
        Assert.Equal(BossStateCtrl.State.Charging, ctrl.CurrentState);
        Assert.Equal(Color.Red, fx.BossRenderer.Color);
        AssertClose(aim * 12f, fx.BossBody.Velocity);

        var target = ctrl.TargetHeart.Get<HeartManager>()!;
        kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.Idle, 60);
        kit.Step();
        Assert.Equal(80f, target.currentHp);
        Assert.Equal(Color.White, fx.BossRenderer.Color);

        var untilNext = kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.ChargeBack);
        // The extra step before the health check already used up one frame of the pause, hence the
        // lower bound of 238 for a pause of 240 frames.
        Assert.InRange(untilNext, kit.FramesFor(4f) - 2, kit.FramesFor(4f));
    }

    [Fact]
    public void TheChosenCrystalTakesTheBlowWhicheverOneIsTouched()
    {
        fx.StartStillBattle();
        // Makes the charge pick crystal 3; the wander point's draws were scripted separately.
        fx.Kit.Random.ScriptInt(3);
        var ctrl = fx.BossCtrl;
        fx.Kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.Charging);
        Assert.Same(fx.Crystal(3), ctrl.TargetHeart);

        var aim = Vector2.Normalize(fx.BossBody.Velocity);
        // Puts crystal 2 in the path, 2.5 units ahead of the charging boss. It stops the charge,
        // but the 20 damage goes to the chosen crystal 3.
        fx.Crystal(2).Position = fx.Boss.Position + new Vector3(aim * 2.5f, 0f);
        fx.Kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.Idle, 60);
        fx.Kit.Step(10);

        var stop = fx.Boss.Position;
        Assert.True(Vector3.Distance(stop, fx.Crystal(2).Position) < Vector3.Distance(stop, fx.Crystal(3).Position), "The charge should end at the crystal in its way.");
        Assert.Equal(80f, fx.Heart(3).currentHp);
        Assert.Equal(100f, fx.Heart(2).currentHp);
        // Ten more frames at the crystal must not repeat the blow, so its health is logged once.
        Assert.Equal(1, fx.Kit.Log.Count("生命水晶血量：80 / 100"));
    }

    [Fact]
    public void TouchingACrystalOutsideAChargeDoesNothing()
    {
        fx.StartStillBattle();
        fx.Kit.Random.ScriptInt(0);
        // One crystal is laid on the boss while it idles and another during the back-off. Neither
        // is the chosen crystal 0, and neither contact may hurt a crystal or change the state.
        fx.Crystal(1).Position = fx.Boss.Position;
        fx.Kit.Step(10);
        var ctrl = fx.BossCtrl;
        fx.Kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.ChargeBack);
        fx.Crystal(2).Position = fx.Boss.Position;
        // Ten frames are a sixth of a second, well inside the half-second back-off, so the state
        // must still be ChargeBack.
        fx.Kit.Step(10);

        Assert.Equal(BossStateCtrl.State.ChargeBack, ctrl.CurrentState);
        Assert.Equal([100f, 100f, 100f, 100f], [fx.Heart(0).currentHp, fx.Heart(1).currentHp, fx.Heart(2).currentHp, fx.Heart(3).currentHp]);
    }

    [Fact]
    public void AChargeThatReachesNoCrystalGivesUpAfterThreeSeconds()
    {
        fx.StartStillBattle();
        fx.Kit.Random.ScriptInt(0);
        var ctrl = fx.BossCtrl;
        fx.Kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.Charging);
        for (var i = 0; i < 4; i++)
        {
            // At 12 units a second, a three-second charge covers 36 units, so crystals moved 100
            // away cannot be reached.
            fx.Crystal(i).Position += new Vector3(0f, 100f, 0f);
        }

        var charged = fx.Kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.Idle);

        Assert.InRange(charged, fx.Kit.FramesFor(3f) - 1, fx.Kit.FramesFor(3f) + 1);
        Assert.Equal(Color.White, fx.BossRenderer.Color);
        // The velocity is zero because the still boss has a move speed of 0, so nothing is left
        // over from the charge.
        Assert.Equal(Vector2.Zero, fx.BossBody.Velocity);
        Assert.DoesNotContain(fx.Kit.Log.Entries, e => e.Message.StartsWith("生命水晶血量", StringComparison.Ordinal));
        var rest = fx.Kit.StepUntil(() => ctrl.CurrentState == BossStateCtrl.State.ChargeBack);
        // Giving up starts a full four-second pause, as a hit does.
        Assert.InRange(rest, fx.Kit.FramesFor(4f) - 1, fx.Kit.FramesFor(4f) + 1);
    }

    /// <summary>
    /// Drops z, since body velocities have only x and y.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - Tolerance, expected.X + Tolerance);
        Assert.InRange(actual.Y, expected.Y - Tolerance, expected.Y + Tolerance);
    }
}
