using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class GrassTests : IDisposable
{
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private GrassManager grass = null!;
    private SpriteRenderer look = null!;
    private ResourcesManager purse = null!;
    private TimeManager clock = null!;

    public GrassTests()
    {
        var coin = new Template("Coin", () =>
        {
            var root = new SceneObject("Coin");
            root.Add<SpriteRenderer>().Color = new Color(1f, 0.8f, 0.2f);
            return root;
        });
        kit.Host.Scenes.Register("Meadow", scene =>
        {
            scene.Add("MainCamera", Tags.MainCamera).Add<Camera>();
            clock = scene.Add("TimeManager").Add<TimeManager>();
            purse = scene.Add(Names.Managers.ResourcesManager).Add<ResourcesManager>();
            var patch = scene.Add("GrassPatch");
            patch.Position = new Vector3(1f, -2f, 0f);
            look = patch.Add<SpriteRenderer>();
            patch.Add<BoxCollider2D>();
            grass = patch.Add<GrassManager>();
            grass.bugMaterial = Material.Bugged;
            grass.coinPrefab = coin;
        });
        kit.LoadScene("Meadow");
        kit.Step();
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void EveryTenSecondsAOneInTenDrawBugsAHealthyPatch()
    {
        kit.Random.ScriptInt(1, 9, 0, 0, 5);
        kit.StepSeconds(9.8f);
        Assert.Equal(5, kit.Random.ScriptedLeft);

        kit.StepSeconds(20f);
        Assert.False(grass.IsBug);
        Assert.Equal(3, kit.Random.ScriptedLeft);

        kit.StepSeconds(10f);
        Assert.True(grass.IsBug);
        Assert.Same(Material.Bugged, look.Material);

        kit.StepSeconds(20f);
        Assert.True(grass.IsBug);
        Assert.Equal(0, kit.Random.ScriptedLeft);
    }

    [Fact]
    public void TheClocksPauseDoesNotStopTheBugs()
    {
        clock.Pause(true);
        kit.Random.ScriptInt(0);
        kit.StepSeconds(10f);
        Assert.True(grass.IsBug);
    }

    [Fact]
    public void CleaningABuggedPatchPaysFiftyOnce()
    {
        kit.Click(grass.SceneObject);
        Assert.Equal(0f, purse.gold);
        Assert.Null(kit.Host.FindByName("Coin"));

        kit.Random.ScriptInt(0);
        kit.StepSeconds(10f);
        kit.Click(grass.SceneObject);
        kit.Click(grass.SceneObject);

        Assert.Equal(50f, purse.gold);
        Assert.False(grass.IsBug);
        Assert.Same(Material.Normal, look.Material);
    }

    [Fact]
    public void TheCoinRisesAndFadesForOneSecond()
    {
        kit.Random.ScriptInt(0);
        kit.StepSeconds(10f);
        kit.Click(grass.SceneObject);

        var coin = kit.Host.FindByName("Coin")!;
        var renderer = coin.Get<SpriteRenderer>()!;
        kit.StepSeconds(0.4f);
        Assert.Equal(-2f + 0.25f, coin.Position.Y, 3);
        Assert.Equal(1f, coin.Position.X);
        Assert.Equal(0.5f, renderer.Color.A, 3);
        Assert.Equal(0.8f, renderer.Color.G);

        kit.StepSeconds(0.7f);
        Assert.False(coin.IsAlive);
    }
}
