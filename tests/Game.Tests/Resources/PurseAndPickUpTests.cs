using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class PurseAndPickUpTests : IDisposable
{
    private const string Sold = "SOLD OUT";
    private static readonly Vector2 Ground = new(-2f, -3f);
    private static readonly Vector2 Elsewhere = new(2f, 3f);
    private readonly HeadlessHost kit = new();
    private readonly Template milk;
    private ResourcesManager purse = null!;
    private Label goldLabel = null!;
    private SceneObject canvas = null!;

    public PurseAndPickUpTests()
    {
        milk = new Template("CowMilk", () =>
        {
            var root = new SceneObject("CowMilk", Names.Tags.AnimalProduct);
            root.Add<SpriteRenderer>().SortingOrder = 5;
            root.Add<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            var drop = root.Add<ProductDrop>();
            drop.productValue = 12.5f;
            drop.productType = AnimalProduct.cowMilk;
            return root;
        });
        kit.Host.Scenes.Register("Farm", scene =>
        {
            scene.Add("ClickManager").Add<ClickManager>();
            scene.Add("Main Camera", Tags.MainCamera).Add<Camera>();
            canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            var label = canvas.AddChild(new SceneObject("GoldText"));
            label.Add<UiRect>().Place(new Vector2(0f, 1f), new Vector2(200f, 40f));
            goldLabel = label.Add<Label>();
            var purseObject = scene.Add("ResourcesManager", "ResourcesManager");
            purse = purseObject.Add<ResourcesManager>();
            purse.goldText = goldLabel;
            purse.gold = 100f;
        });
        kit.LoadScene("Farm");
        kit.Step();
    }

    public void Dispose() => kit.Dispose();

    private SceneObject Drop(Vector2 at) => kit.Host.Instantiate(milk, new Vector3(at, 0f));

    private Vector2 Screen(Vector2 world)
    {
        var s = kit.Host.MainCamera!.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Touch TouchAt(TouchPhase phase, Vector2 screen) => new(phase, screen, Vector2.Zero);

    [Fact]
    public void TheClickManagerTakesTheMainCameraWhenCreated()
    {
        Assert.Same(kit.Host.MainCamera, ClickManager.Instance!.mainCam);
    }

    [Theory]
    [InlineData("ended touch")]
    [InlineData("cancelled touch")]
    [InlineData("mouse release")]
    public void AReleaseOnAProductSellsIt(string release)
    {
        var product = Drop(new Vector2(1f, 1f));
        var at = Screen(new Vector2(1.2f, 0.8f));
        switch (release)
        {
            case "ended touch":
                kit.Input.Touches(TouchAt(TouchPhase.Began, at));
                kit.Input.Touches(TouchAt(TouchPhase.Ended, at));
                break;
            case "cancelled touch":
                kit.Input.Touches(TouchAt(TouchPhase.Began, at));
                kit.Input.Touches(TouchAt(TouchPhase.Canceled, at));
                break;
            default:
                kit.Input.Press(Screen(Ground));
                kit.Input.Release(at);
                break;
        }
        kit.Step();
        Assert.True(product.IsAlive);
        kit.Step();
        Assert.False(product.IsAlive);
        Assert.Null(kit.Host.FindWithTag(Names.Tags.AnimalProduct));
        Assert.Equal(1, kit.Log.Count(Sold));
        Assert.Equal(112.5f, purse.gold);
        kit.Step();
        Assert.Equal("Gold: 112.5", goldLabel.Text);
    }

    [Theory]
    [InlineData("empty ground")]
    [InlineData("untagged object")]
    [InlineData("tagged object without a drop")]
    public void AReleaseElsewhereSellsNothing(string where)
    {
        var product = Drop(Elsewhere);
        if (where != "empty ground")
        {
            var other = kit.Host.Instantiate(milk, new Vector3(Ground, 0f));
            if (where == "untagged object")
            {
                other.Tag = Tags.Untagged;
            }
            else
            {
                kit.Host.Destroy(other);
                other = kit.Host.CreateObject("Fence");
                other.Tag = Names.Tags.AnimalProduct;
                other.Position = new Vector3(Ground, 0f);
                other.Add<BoxCollider2D>();
            }
        }
        kit.Input.Click(Screen(Ground));
        kit.Step(2);
        Assert.True(product.IsAlive);
        Assert.False(kit.Log.Contains(Sold));
        Assert.Equal(100f, purse.gold);
    }

    [Fact]
    public void AReleaseOnAButtonOverAProductStillSellsIt()
    {
        var pressed = 0;
        var product = Drop(Vector2.Zero);
        var shop = canvas.Host.CreateObject("ShopButton", canvas);
        shop.Add<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(160f, 80f));
        shop.Add<Button>().AddListener(() => pressed++);
        kit.Click(shop);
        Assert.Equal(1, pressed);
        Assert.False(product.IsAlive);
        Assert.Equal(112.5f, purse.gold);
    }

    [Fact]
    public void WithTwoTouchesOnlyTheFirstCounts()
    {
        var product = Drop(Vector2.Zero);
        var onProduct = Screen(Vector2.Zero);
        var onGround = Screen(Ground);
        kit.Input.Touches(TouchAt(TouchPhase.Stationary, onGround), TouchAt(TouchPhase.Ended, onProduct));
        kit.Input.Touches(TouchAt(TouchPhase.Ended, onGround), TouchAt(TouchPhase.Stationary, onProduct));
        kit.Step(2);
        Assert.True(product.IsAlive);
        kit.Input.Touches(TouchAt(TouchPhase.Ended, onProduct), TouchAt(TouchPhase.Ended, onGround));
        kit.Step();
        Assert.False(product.IsAlive);
        Assert.Equal(1, kit.Log.Count(Sold));
    }

    [Fact]
    public void AMouseReleaseWhileATouchIsHeldUsesTheTouchsPosition()
    {
        var product = Drop(Vector2.Zero);
        var onProduct = Screen(Vector2.Zero);
        var onGround = Screen(Ground);
        kit.Input.MouseAndTouches(false, true, onProduct, TouchAt(TouchPhase.Stationary, onGround));
        kit.Step();
        Assert.True(product.IsAlive);
        kit.Input.MouseAndTouches(false, true, onGround, TouchAt(TouchPhase.Moved, onProduct));
        kit.Step();
        Assert.False(product.IsAlive);
        Assert.Equal(112.5f, purse.gold);
    }

    [Fact]
    public void EachProductSellsOnceAndOnlyTheOneUnderThePointer()
    {
        var left = Drop(new Vector2(-1f, 0f));
        var right = Drop(new Vector2(1f, 0f));
        kit.Input.Click(Screen(new Vector2(-1f, 0f)));
        kit.Input.Click(Screen(new Vector2(-1f, 0f)));
        kit.Step(4);
        Assert.False(left.IsAlive);
        Assert.True(right.IsAlive);
        Assert.Equal(1, kit.Log.Count(Sold));
        Assert.Equal(112.5f, purse.gold);
    }

    [Theory]
    [InlineData(2000f, 0f, 0f, "Gold: 2000")]
    [InlineData(100f, 12.5f, 0f, "Gold: 112.5")]
    [InlineData(100f, 0f, 150f, "Gold: -50")]
    [InlineData(0.125f, 0f, 0f, "Gold: 0.125")]
    public void TheLabelShowsTheGoldEveryFrame(float start, float added, float cost, string text)
    {
        purse.gold = start;
        purse.AddGold(added);
        purse.CostGold(cost);
        kit.Step();
        Assert.Equal(text, goldLabel.Text);
    }

    [Fact]
    public void TheLabelFollowsGoldWrittenDirectlyAndIsRestoredIfOverwritten()
    {
        purse.gold = 30f;
        kit.Step();
        Assert.Equal("Gold: 30", goldLabel.Text);
        goldLabel.Text = "";
        purse.gold = 30f;
        kit.Step();
        Assert.Equal("Gold: 30", goldLabel.Text);
        purse.gold = 31f;
        kit.Step();
        Assert.Equal("Gold: 31", goldLabel.Text);
    }

    [Fact]
    public void ASecondClickManagerRemovesItselfAndTheNextSceneTakesOver()
    {
        var first = ClickManager.Instance!;
        var extra = kit.Host.CreateObject("ExtraClickManager");
        extra.Add<ClickManager>();
        Assert.False(extra.IsAlive);
        Assert.Same(first, ClickManager.Instance);
        kit.LoadScene("Farm");
        Assert.False(first.IsAlive);
        Assert.NotSame(first, ClickManager.Instance);
        Assert.True(ClickManager.Instance!.IsAlive);
    }
}
