/*
 * Checks what the battle director does around a fight: swapping cameras and panels, turning taps
 * into hits, sounds and effects, and clearing up after a win. Every test starts a battle through
 * the fixture, taps the boss or a crystal, and steps frames by hand, so times are exact frame
 * counts. Most use a boss that stands still, which also keeps its wandering from using up scripted
 * random values. Effects are scene roots rather than parts of the battle, which is why the Effects
 * helper searches the roots.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class BattleDirectorTests : IDisposable
{
    private const float Tolerance = 1e-3f;

    private readonly FarmBattle fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void StartBattleShowsTheBattleOverTheFarmOnce()
    {
        // The point (0, 4) lies inside the animal's 6 by 10 box, so this click shows that the
        // animal can be reached before the battle covers it.
        fx.Kit.ClickWorld(new(0f, 4f));
        Assert.Equal(1, fx.Animal.Clicks);
        Assert.False(fx.BattleCam.ActiveSelf);

        fx.StartBattle();
        var battle = fx.Battle!;
        // A second request during a battle must neither create another battle object nor replace
        // the boss.
        fx.Director!.StartBattle();

        Assert.Equal(Vector3.Zero, battle.Position);
        Assert.Single(fx.Kit.Host.Roots, r => r.Name == BattleTemplate.BattleName);
        Assert.Same(fx.BossManager, fx.Director.boss);
        Assert.False(fx.MainPanel.ActiveSelf);
        Assert.False(fx.MainCam.ActiveSelf);
        Assert.Same(fx.BattleCam, fx.Kit.Host.MainCamera!.SceneObject);

        fx.Kit.Step();
        fx.Kit.ClickWorld(new(0f, 4f));
        Assert.Equal(1, fx.Animal.Clicks);
        Assert.Empty(fx.Kit.Audio.Played);
        Assert.Equal(100f, fx.BossManager.currentHealth);
        Assert.Empty(Effects());
    }

    [Fact]
    public void TapsOnTheBossCountOncePerCooldown()
    {
        fx.StartStillBattle();
        fx.Kit.Step();

        fx.Kit.Click(fx.Boss);
        fx.Kit.Step(4);
        fx.Kit.Click(fx.Boss);
        Assert.Equal(90f, fx.BossManager.currentHealth);
        Assert.Single(fx.Kit.Audio.Played);
        Assert.Single(Effects(), e => e.Name == BattleTemplate.HitEffectName);

        fx.Heart(0).currentHp = 50f;
        fx.TapCrystal(0);
        // The crystal is tapped within the cooldown of the boss hit: the director adds no sound,
        // yet the crystal still heals by 5, from 50 to 55, so healing does not depend on the
        // cooldown.
        Assert.Single(fx.Kit.Audio.Played);
        Assert.Equal(55f, fx.Heart(0).currentHp);

        fx.Kit.StepSeconds(0.2f);
        fx.Kit.Click(fx.Boss);
        Assert.Equal(80f, fx.BossManager.currentHealth);
        Assert.Equal([new PlayedSound(fx.Content.ClickSound!.Name, 0.6f), new PlayedSound(fx.Content.ClickSound!.Name, 0.6f)], fx.Kit.Audio.Played);
    }

    [Fact]
    public void CrystalTapsStartNoCooldownAndEachGetsItsOwnEffect()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
        // Each effect uses three draws. The values 0.2, 0, 1 give yellow, scale 0.8 and 45
        // degrees; 0.9, 1, 0 give magenta, scale 1.4 and -45 degrees.
        fx.Kit.Random.Script(0.2f, 0f, 1f, 0.9f, 1f, 0f);

        fx.TapCrystal(0);
        fx.TapCrystal(1);

        Assert.Equal(2, fx.Kit.Audio.Played.Count);
        var effects = Effects();
        Assert.Equal(2, effects.Count);
        var (first, second) = (effects[0].Get<SpriteRenderer>()!, effects[1].Get<SpriteRenderer>()!);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f), first.Color);
        Assert.Equal(new Color(1f, 0f, 1f), second.Color);
        Assert.Equal((45f, -45f), (effects[0].Rotation, effects[1].Rotation));

        // Scale is read only after 20 frames, a third of a second, when both effects have their
        // full size.
        fx.Kit.Step(20);
        Assert.Equal(new Vector3(0.8f), effects[0].LocalScale);
        Assert.Equal(new Vector3(1.4f), effects[1].LocalScale);
    }

    [Fact]
    public void EffectsPopAboveTheBossAndAboveTheTappedPoint()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
        var bossAt = fx.Boss.Position;
        var tapped = fx.Crystal(2).Get<Collider2D>()!.WorldCenter;

        fx.Kit.Click(fx.Boss);
        var hit = Effects().Single(e => e.Name == BattleTemplate.HitEffectName);
        AssertClose(bossAt + new Vector3(0f, 0.5f, 0f), hit.Position);
        Assert.Null(hit.Parent);

        fx.Kit.StepSeconds(0.2f);
        fx.TapCrystal(2);
        var fix = Effects().Single(e => e.Name == BattleTemplate.FixEffectName);
        AssertClose(new Vector3(tapped.X, tapped.Y + 1f, 0f), fix.Position);
    }

    [Fact]
    public void EachClickSoundGoesAFifthOfASecondAfterItStarted()
    {
        fx.StartStillBattle();
        fx.Kit.Step();

        fx.TapCrystal(0);
        var shot = fx.Director!.SceneObject.FindChild(OneShotSound.Name);
        Assert.NotNull(shot);

        // 0.15 and 0.05 seconds add up to the 0.2 after which the sound object must be gone.
        fx.Kit.StepSeconds(0.15f);
        Assert.True(shot.IsAlive);
        fx.Kit.StepSeconds(0.05f);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void TheLastHitsEffectOutlivesTheBattle()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
        // One tap takes 10 health, so the next one wins the battle.
        fx.BossManager.currentHealth = 10f;

        fx.Kit.Click(fx.Boss);
        var effect = Effects().Single();

        fx.Kit.StepSeconds(0.9f);
        Assert.True(effect.IsAlive);
        // By now the effect has dropped below its starting height, half a unit above the boss.
        Assert.True(effect.Position.Y < fx.Boss.Position.Y + 0.5f);
        fx.Kit.StepSeconds(0.15f);
        Assert.False(effect.IsAlive);
        Assert.False(fx.Director!.IsShown);
    }

    [Fact]
    public void InTheSecondAfterTheWinOnlyTheCrystalsAnswer()
    {
        fx.StartStillBattle();
        fx.Kit.Step();
        fx.BossManager.currentHealth = 10f;
        fx.Kit.Click(fx.Boss);
        fx.Kit.StepSeconds(0.25f);
        fx.Heart(1).currentHp = 50f;
        // Drops the winning hit's sound, so that the single sound expected below can only come
        // from the crystal tap.
        fx.Kit.Audio.Clear();

        fx.Kit.ClickWorld(new(0f, 0.5f));
        fx.TapCrystal(1);

        Assert.Single(fx.Kit.Audio.Played);
        Assert.Equal(55f, fx.Heart(1).currentHp);
        Assert.Equal(0f, fx.BossManager.currentHealth);
        Assert.Single(Effects(), e => e.Name == BattleTemplate.FixEffectName);
    }

    /// <summary>
    /// The "or" belongs to the name pattern, so IsAlive is required for both names. Tests index the
    /// list in the order of their taps.
    /// </summary>
    private List<SceneObject> Effects() =>
        [.. fx.Kit.Host.Roots.Where(r => r.IsAlive && r.Name is BattleTemplate.HitEffectName or BattleTemplate.FixEffectName)];

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.InRange(actual.X, expected.X - Tolerance, expected.X + Tolerance);
        Assert.InRange(actual.Y, expected.Y - Tolerance, expected.Y + Tolerance);
        Assert.InRange(actual.Z, expected.Z - Tolerance, expected.Z + Tolerance);
    }
}
