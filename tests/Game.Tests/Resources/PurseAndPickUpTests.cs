/*
 * Drives product pick-up and the gold label with simulated input in a headless Grassland scene.
 * The constructor opens the scene, runs one frame and sets the purse to 100, so one sale of the
 * test's product leaves 112.5. Tests turn world points into screen points, queue touches or mouse
 * events on Kit.Input and then step frames, because queued input takes effect only as frames run.
 * A sale shows in the product no longer being alive, in the sold message in the log and in the
 * purse.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The real farm's purse, gold label and product pick-up, with a product of the test's own worth 12.5.</summary>
public sealed class PurseAndPickUpTests : IDisposable
{
    private const string Sold = "SOLD OUT";
    private static readonly Vector2 Ground = new(-2f, -3f);
    private static readonly Vector2 Elsewhere = new(2f, 3f);

    private readonly Playthrough game = new(scene: Names.Scenes.Grassland);
    private readonly Template milk;
    private readonly ResourcesManager purse;
    private readonly Label goldLabel;

    public PurseAndPickUpTests()
    {
        // The tag and the ProductDrop are both needed for a sale; AReleaseElsewhereSellsNothing
        // takes away one or the other.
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
        // The first frame runs before the purse is set, so start-up work done in that frame cannot
        // replace the 100 the tests count from.
        Kit.Step();
        purse = game.Find<ResourcesManager>();
        purse.gold = 100f;
        goldLabel = purse.goldText!;
    }

    private HeadlessHost Kit => game.Kit;

    public void Dispose() => game.Dispose();

    private SceneObject Drop(Vector2 at) => Kit.Host.Instantiate(milk, new Vector3(at, 0f));

    private Vector2 Screen(Vector2 world)
    {
        var s = Kit.Host.MainCamera!.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Touch TouchAt(TouchPhase phase, Vector2 screen) => new(phase, screen, Vector2.Zero);

    [Fact]
    public void TheClickManagerTakesTheMainCameraWhenCreated()
    {
        Assert.Same(Kit.Host.MainCamera, ClickManager.Instance!.mainCam);
    }

    [Theory]
    [InlineData("ended touch")]
    [InlineData("cancelled touch")]
    [InlineData("mouse release")]
    public void AReleaseOnAProductSellsIt(string release)
    {
        var product = Drop(new Vector2(1f, 1f));
        // The 0.8 wide collider reaches 0.4 from its centre, so a point 0.2 off on both axes still
        // hits.
        var at = Screen(new Vector2(1.2f, 0.8f));
        switch (release)
        {
            case "ended touch":
                Kit.Input.Touches(TouchAt(TouchPhase.Began, at));
                Kit.Input.Touches(TouchAt(TouchPhase.Ended, at));
                break;
            case "cancelled touch":
                Kit.Input.Touches(TouchAt(TouchPhase.Began, at));
                Kit.Input.Touches(TouchAt(TouchPhase.Canceled, at));
                break;
            default:
                // Pressed on bare ground and let go over the product: the place of the release
                // decides, not that of the press.
                Kit.Input.Press(Screen(Ground));
                Kit.Input.Release(at);
                break;
        }
        // Queued events are played one per frame. The first step plays Began or the press and must
        // sell nothing, the second plays the release, and the label is read after a third.
        Kit.Step();
        Assert.True(product.IsAlive);
        Kit.Step();
        Assert.False(product.IsAlive);
        Assert.Null(Kit.Host.FindWithTag(Names.Tags.AnimalProduct));
        Assert.Equal(1, Kit.Log.Count(Sold));
        Assert.Equal(112.5f, purse.gold);
        Kit.Step();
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
            var other = Kit.Host.Instantiate(milk, new Vector3(Ground, 0f));
            if (where == "untagged object")
            {
                // The copy keeps its collider and its ProductDrop, so the missing tag alone has to
                // prevent the sale.
                other.Tag = Tags.Untagged;
            }
            else
            {
                // The copy goes first, so nothing sellable is left at the clicked point; the fence
                // then offers the tag and a collider there, but no ProductDrop.
                Kit.Host.Destroy(other);
                other = Kit.Host.CreateObject("Fence");
                other.Tag = Names.Tags.AnimalProduct;
                other.Position = new Vector3(Ground, 0f);
                other.Add<BoxCollider2D>();
            }
        }
        Kit.Input.Click(Screen(Ground));
        Kit.Step(2);
        Assert.True(product.IsAlive);
        Assert.False(Kit.Log.Contains(Sold));
        Assert.Equal(100f, purse.gold);
    }

    [Fact]
    public void AReleaseOnAButtonOverAProductStillSellsIt()
    {
        // A product lying in the meadow under the tool bar's shop button.
        var shop = Kit.Host.FindByName(Names.Grassland.ShopButton)!;
        // Mapping the button's screen point back into the world puts the product exactly where the
        // click lands. Kit.Click plays the frames itself, so no Step follows it.
        var under = Kit.Host.MainCamera!.ScreenToWorld(new Vector3(Kit.Host.ScreenPointOf(shop)!.Value, 0f));
        var product = Drop(new Vector2(under.X, under.Y));
        Kit.Click(shop);
        Assert.True(game.Shown(Names.Grassland.ShopPanel));
        Assert.False(product.IsAlive);
        Assert.Equal(112.5f, purse.gold);
    }

    [Fact]
    public void WithTwoTouchesOnlyTheFirstCounts()
    {
        var product = Drop(Vector2.Zero);
        var onProduct = Screen(Vector2.Zero);
        var onGround = Screen(Ground);
        // In the first frame the second touch ends on the product, in the next the first touch
        // ends on the ground; neither may sell. Only when the first touch itself ends on the
        // product is it sold.
        Kit.Input.Touches(TouchAt(TouchPhase.Stationary, onGround), TouchAt(TouchPhase.Ended, onProduct));
        Kit.Input.Touches(TouchAt(TouchPhase.Ended, onGround), TouchAt(TouchPhase.Stationary, onProduct));
        Kit.Step(2);
        Assert.True(product.IsAlive);
        Kit.Input.Touches(TouchAt(TouchPhase.Ended, onProduct), TouchAt(TouchPhase.Ended, onGround));
        Kit.Step();
        Assert.False(product.IsAlive);
        Assert.Equal(1, Kit.Log.Count(Sold));
    }

    [Fact]
    public void AMouseReleaseWhileATouchIsHeldUsesTheTouchsPosition()
    {
        var product = Drop(Vector2.Zero);
        var onProduct = Screen(Vector2.Zero);
        var onGround = Screen(Ground);
        // Neither Stationary nor Moved ends a touch, so the mouse release is what triggers the
        // check, while the touch supplies the point. Mouse on the product with the touch on the
        // ground sells nothing; the reverse sells.
        Kit.Input.MouseAndTouches(false, true, onProduct, TouchAt(TouchPhase.Stationary, onGround));
        Kit.Step();
        Assert.True(product.IsAlive);
        Kit.Input.MouseAndTouches(false, true, onGround, TouchAt(TouchPhase.Moved, onProduct));
        Kit.Step();
        Assert.False(product.IsAlive);
        Assert.Equal(112.5f, purse.gold);
    }

    [Fact]
    public void EachProductSellsOnceAndOnlyTheOneUnderThePointer()
    {
        var left = Drop(new Vector2(-1f, 0f));
        var right = Drop(new Vector2(1f, 0f));
        Kit.Input.Click(Screen(new Vector2(-1f, 0f)));
        // The second click hits the spot the sold product has left. Two clicks of a press and a
        // release each need the four frames stepped below.
        Kit.Input.Click(Screen(new Vector2(-1f, 0f)));
        Kit.Step(4);
        Assert.False(left.IsAlive);
        Assert.True(right.IsAlive);
        Assert.Equal(1, Kit.Log.Count(Sold));
        Assert.Equal(112.5f, purse.gold);
    }

    /// <summary>
    /// The third row ends at 100 - 150 = -50: CostGold lets the purse go below zero, and the label
    /// shows the sign. The fourth shows that decimals are not rounded away.
    /// </summary>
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
        Kit.Step();
        Assert.Equal(text, goldLabel.Text);
    }

    [Fact]
    public void TheLabelFollowsGoldWrittenDirectlyAndIsRestoredIfOverwritten()
    {
        purse.gold = 30f;
        Kit.Step();
        Assert.Equal("Gold: 30", goldLabel.Text);
        // The gold stays at 30 while the text is wiped, so a label refreshed only when the gold
        // changes would stay empty here.
        goldLabel.Text = "";
        purse.gold = 30f;
        Kit.Step();
        Assert.Equal("Gold: 30", goldLabel.Text);
        purse.gold = 31f;
        Kit.Step();
        Assert.Equal("Gold: 31", goldLabel.Text);
    }

    [Fact]
    public void ASecondClickManagerRemovesItselfAndTheNextSceneTakesOver()
    {
        var first = ClickManager.Instance!;
        var extra = Kit.Host.CreateObject("ExtraClickManager");
        extra.Add<ClickManager>();
        // No frame is stepped in between: the extra manager's object is already gone when Add
        // returns.
        Assert.False(extra.IsAlive);
        Assert.Same(first, ClickManager.Instance);
        Kit.LoadScene(Names.Scenes.Grassland);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, ClickManager.Instance);
        Assert.True(ClickManager.Instance!.IsAlive);
    }
}
