/*
 * Follows a single grass patch through its bug checks, its cleaning and the coin that cleaning
 * throws up. The constructor leaves one patch active, gives it a test coin, runs a frame and
 * empties the purse. Each test scripts the whole-number draws, steps to the check and clicks the
 * patch. That first frame counts towards the patch's ten seconds, which the step lengths allow
 * for.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// One grass patch of the real farm, the others switched off so that the draws scripted here are its own,
/// with a tinted coin that shows its fade keeps the coin's colour. The purse starts empty.
/// </summary>
public sealed class GrassTests : IDisposable
{
    private readonly Playthrough game = new(scene: Names.Scenes.Grassland, dt: 0.1f);
    private readonly GrassManager grass;
    private readonly SpriteRenderer look;
    private readonly ResourcesManager purse;
    private readonly TimeManager clock;

    public GrassTests()
    {
        var patches = game.FindAllEvenHidden<GrassManager>();
        grass = patches[1];
        // Done before the first frame, so these patches take no draws at all.
        foreach (var other in patches.Where(p => p != grass))
        {
            other.SceneObject.SetActive(false);
        }
        look = grass.Get<SpriteRenderer>()!;
        grass.coinPrefab = new Template("Coin", () =>
        {
            var root = new SceneObject("Coin");
            root.Add<SpriteRenderer>().Color = new Color(1f, 0.8f, 0.2f);
            return root;
        });
        Kit.Step();
        purse = game.Find<ResourcesManager>();
        purse.gold = 0f;
        clock = game.Find<TimeManager>();
    }

    private HeadlessHost Kit => game.Kit;

    public void Dispose() => game.Dispose();

    [Fact]
    public void EveryTenSecondsAOneInTenDrawBugsAHealthyPatch()
    {
        Kit.Random.ScriptInt(1, 9, 0, 0, 5);
        // With the constructor's frame this makes 9.9 s, just short of the first check.
        Kit.StepSeconds(9.8f);
        Assert.Equal(5, Kit.Random.ScriptedLeft);

        // The checks at 10 s and 20 s draw 1 and 9; only a 0 brings a bug.
        Kit.StepSeconds(20f);
        Assert.False(grass.IsBug);
        Assert.Equal(3, Kit.Random.ScriptedLeft);

        Kit.StepSeconds(10f);
        Assert.True(grass.IsBug);
        Assert.Same(Material.Bugged, look.Material);

        // A bugged patch goes on drawing: the last 0 and 5 are used up, and the 5 does not cure
        // it.
        Kit.StepSeconds(20f);
        Assert.True(grass.IsBug);
        Assert.Equal(0, Kit.Random.ScriptedLeft);
    }

    [Fact]
    public void TheClocksPauseDoesNotStopTheBugs()
    {
        clock.Pause(true);
        Kit.Random.ScriptInt(0);
        Kit.StepSeconds(10f);
        Assert.True(grass.IsBug);
    }

    [Fact]
    public void CleaningABuggedPatchPaysFiftyOnce()
    {
        Kit.Click(grass.SceneObject);
        Assert.Equal(0f, purse.gold);
        Assert.Null(Kit.Host.FindByName("Coin"));

        Kit.Random.ScriptInt(0);
        Kit.StepSeconds(10f);
        Kit.Click(grass.SceneObject);
        // The first click has cleaned the patch, so this one must add nothing to the 50.
        Kit.Click(grass.SceneObject);

        Assert.Equal(50f, purse.gold);
        Assert.False(grass.IsBug);
        Assert.Same(Material.Normal, look.Material);
    }

    [Fact]
    public void TheCoinRisesAndFadesForOneSecond()
    {
        Kit.Random.ScriptInt(0);
        Kit.StepSeconds(10f);
        Kit.Click(grass.SceneObject);

        var coin = Kit.Host.FindByName("Coin")!;
        var renderer = coin.Get<SpriteRenderer>()!;
        Kit.StepSeconds(0.4f);
        Assert.Equal(grass.Position.Y + 0.25f, coin.Position.Y, 3);
        Assert.Equal(grass.Position.X, coin.Position.X);
        Assert.Equal(0.5f, renderer.Color.A, 3);
        // Green keeps the tint's 0.8; a fade that wrote white would show 1.
        Assert.Equal(0.8f, renderer.Color.G);

        Kit.StepSeconds(0.7f);
        Assert.False(coin.IsAlive);
    }
}
