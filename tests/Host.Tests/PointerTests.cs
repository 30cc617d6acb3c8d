/*
 * Tests which object receives a pointer press, release or click. Input is queued on kit.Input and
 * delivered as frames are stepped, while kit.ClickAt and kit.Click perform a complete click.
 * Interface elements come before world objects, and within each group the topmost hit wins. Probes
 * on world objects and listeners on buttons write to the shared journal, from which Pointer picks
 * the pointer lines. The constructor loads a camera and a canvas that the tests build on.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// In screen coordinates. The test camera looks at the world origin, so this point falls on a
    /// world box placed at zero.
    /// </summary>
    private static readonly Vector2 Centre = new(ReferenceView.Width / 2f, ReferenceView.Height / 2f);
    private readonly HeadlessHost kit = new();
    private readonly List<string> journal = [];
    private SceneObject canvas = null!;

    public PointerTests()
    {
        kit.Host.Scenes.Register("Test", scene =>
        {
            scene.Add("Camera", Tags.MainCamera).Add<Camera>();
            canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
        });
        kit.LoadScene("Test");
        // Uses up the first frame of camera and canvas, so objects made by a test have their own
        // first frame in that test's steps.
        kit.Step();
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The returned probe also counts presses and clicks, which lets a test show that the object
    /// received nothing. The renderer is there for its sorting order, which decides between
    /// overlapping boxes.
    /// </summary>
    private Probe WorldBox(string name, Vector2 at, int sortingOrder = 0, SceneObject? parent = null)
    {
        var obj = kit.Host.CreateObject(name, parent);
        obj.Position = new Vector3(at, 0f);
        obj.Add<BoxCollider2D>();
        obj.Add<SpriteRenderer>().SortingOrder = sortingOrder;
        return Probe.On(obj, journal);
    }

    /// <summary>
    /// Anchors the element at the middle of its parent. Elements on the canvas therefore overlap at
    /// Centre unless a test moves them, and their order alone decides which is hit.
    /// </summary>
    private SceneObject Element(string name, SceneObject parent, Vector2 size)
    {
        var obj = kit.Host.CreateObject(name, parent);
        obj.Add<UiRect>().Place(new Vector2(0.5f, 0.5f), size);
        return obj;
    }

    private Button ButtonOver(string name, SceneObject parent, Vector2 size)
    {
        var button = Element(name, parent, size).Add<Button>();
        button.AddListener(() => journal.Add($"{name} listener"));
        return button;
    }

    /// <summary>
    /// Needs a main camera in the scene. The depth that WorldToScreen returns is dropped, as input
    /// takes two coordinates.
    /// </summary>
    private Vector2 Screen(Vector2 world)
    {
        var s = kit.Host.MainCamera!.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Three queued events get three frames. In the first round the release falls on Right, so
    /// neither box is clicked. In the second the pointer wanders off but is released at another
    /// point of Left, which counts: only the two ends matter, not the path between them.
    /// </summary>
    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameObject()
    {
        WorldBox("Left", new Vector2(-1f, 0f));
        WorldBox("Right", new Vector2(1f, 0f));
        kit.Input.Press(Screen(new Vector2(-1f, 0f)));
        kit.Input.Move(Screen(new Vector2(1f, 0f)));
        kit.Input.Release(Screen(new Vector2(1f, 0f)));
        kit.Step(3);
        Assert.Equal(["Left.down"], Pointer());

        kit.Input.Press(Screen(new Vector2(-1f, 0f)));
        kit.Input.Move(Screen(new Vector2(1f, 0f)));
        kit.Input.Release(Screen(new Vector2(-1.2f, 0.3f)));
        kit.Step(3);
        Assert.Equal(["Left.down", "Left.down", "Left.click"], Pointer());
    }

    /// <summary>
    /// The box is made after the constructor's step, so its first frame is the one that delivers
    /// the press. Its down handler runs before its first-frame hook and cannot rely on anything
    /// that hook sets up.
    /// </summary>
    [Fact]
    public void PointerEventsComeBeforeTheFirstFrameHooksOfTheFrame()
    {
        var box = WorldBox("Box", Vector2.Zero);
        kit.Input.Press(Centre);
        kit.Step();
        Assert.Equal(["Box.created", "Box.enabled", "Box.down", "Box.first", "Box.frame"], journal);
        // No release was queued, so the press is still held by the box.
        Assert.Equal(box.SceneObject, kit.Host.PressedObject);
    }

    [Fact]
    public void AnInterfaceElementOverAWorldObjectTakesTheClick()
    {
        var world = WorldBox("World", Vector2.Zero);
        ButtonOver("Button", canvas, new Vector2(200f, 200f));
        kit.ClickAt(Centre);
        Assert.Equal(["Button listener"], Pointer());
        Assert.Equal((0, 0), (world.Downs, world.Clicks));
    }

    /// <summary>
    /// The panel absorbs the pointer without handling it: the target is null and the world box gets
    /// neither press nor click.
    /// </summary>
    [Fact]
    public void APanelWithoutAHandlerStillShieldsTheWorld()
    {
        var world = WorldBox("World", Vector2.Zero);
        Element("Panel", canvas, new Vector2(ReferenceView.Width, ReferenceView.Height)).Add<Image>();
        kit.ClickAt(Centre);
        Assert.Equal((0, 0), (world.Downs, world.Clicks));
        Assert.Null(kit.Host.PointerTargetAt(Centre));
    }

    /// <summary>
    /// The strings select the case in the switch, and one that matches no label falls through to
    /// the caption. In the group case the setting must also cover the group's own image and the
    /// button inside it, whose listener stays silent.
    /// </summary>
    [Theory]
    [InlineData("image without hit target")]
    [InlineData("group that lets the pointer through")]
    [InlineData("label")]
    public void ThePointerPassesThroughToTheWorld(string cover)
    {
        var world = WorldBox("World", Vector2.Zero);
        switch (cover)
        {
            case "image without hit target":
                Element("Picture", canvas, new Vector2(300f, 300f)).Add<Image>().HitTarget = false;
                break;
            case "group that lets the pointer through":
                var group = Element("Group", canvas, new Vector2(ReferenceView.Width, ReferenceView.Height));
                group.Add<OpacityGroup>().BlocksPointer = false;
                group.Add<Image>();
                ButtonOver("Button", group, new Vector2(300f, 300f));
                break;
            default:
                Element("Caption", canvas, new Vector2(300f, 300f)).Add<Label>().Text = "牧场";
                break;
        }
        kit.ClickAt(Centre);
        Assert.Equal(["World.down", "World.click"], Pointer());
        Assert.Equal(1, world.Clicks);
    }

    /// <summary>
    /// Removing a from a, b, a, b takes out the later a and leaves a, b, b; removing the first
    /// would give b, a, b. The button has no probe, so the journal holds listener lines alone and
    /// can be compared whole.
    /// </summary>
    [Fact]
    public void ButtonListenersRunInOrderAndRemoveTakesTheLastEqualEntry()
    {
        var button = Element("Button", canvas, new Vector2(100f, 100f)).Add<Button>();
        Action a = () => journal.Add("a");
        Action b = () => journal.Add("b");
        button.AddListener(a);
        button.AddListener(b);
        button.AddListener(a);
        button.AddListener(b);
        button.RemoveListener(a);
        kit.ClickAt(Centre);
        Assert.Equal(["a", "b", "b"], journal);
        button.RemoveAllListeners();
        kit.ClickAt(Centre);
        Assert.Equal(3, journal.Count);
    }

    /// <summary>
    /// One switch turned off, on the button or on the group above it, is enough to make
    /// IsInteractable false. The button then stays silent but remains a hit target, so the click
    /// does not fall through to the world.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ANonInteractableButtonIgnoresClicksAndStillShieldsTheWorld(bool buttonInteractable, bool groupInteractable)
    {
        var world = WorldBox("World", Vector2.Zero);
        var group = Element("Group", canvas, new Vector2(400f, 400f));
        group.Add<OpacityGroup>().Interactable = groupInteractable;
        var button = ButtonOver("Button", group, new Vector2(200f, 200f));
        button.Interactable = buttonInteractable;
        kit.ClickAt(Centre);
        Assert.False(button.IsInteractable);
        Assert.Equal((0, 0), (world.Downs, world.Clicks));
        Assert.DoesNotContain("Button listener", journal);
    }

    /// <summary>
    /// Siblings are hit in reverse order, so Second covers First until First is moved to the end.
    /// The move affects the canvas's children only and leaves the order of the roots alone.
    /// </summary>
    [Fact]
    public void ALaterSiblingIsHitFirstAndSetAsLastSiblingBringsAnElementForward()
    {
        var first = ButtonOver("First", canvas, new Vector2(100f, 100f));
        ButtonOver("Second", canvas, new Vector2(100f, 100f));
        kit.ClickAt(Centre);
        first.SceneObject.SetAsLastSibling();
        kit.ClickAt(Centre);
        Assert.Equal(["Second listener", "First listener"], journal);
        Assert.Equal(["Camera", "Canvas"], kit.Host.Roots.Select(r => r.Name).Take(2));
        Assert.Equal(["Second", "First"], canvas.Children.Select(c => c.Name));
    }

    /// <summary>
    /// Low is created last, so creation order would favour it; the canvas's SortOrder has to
    /// outweigh that.
    /// </summary>
    [Fact]
    public void AHigherCanvasTakesThePointerFirst()
    {
        var overlay = kit.Host.CreateObject("Overlay");
        overlay.Add<Canvas>().SortOrder = 1;
        ButtonOver("High", overlay, new Vector2(100f, 100f));
        ButtonOver("Low", canvas, new Vector2(100f, 100f));
        kit.ClickAt(Centre);
        Assert.Equal(["High listener"], journal);
    }

    /// <summary>
    /// Top is made first yet wins by its order of 5. Once it is destroyed, the two boxes with order
    /// 1 tie and the later one takes the click. Clicking at Centre and at the projected origin must
    /// hit the same box.
    /// </summary>
    [Fact]
    public void AmongWorldObjectsTheHigherSortingOrderThenTheLaterOneTakesTheClick()
    {
        WorldBox("Top", Vector2.Zero, sortingOrder: 5);
        WorldBox("Under", Vector2.Zero, sortingOrder: 1);
        WorldBox("UnderToo", Vector2.Zero, sortingOrder: 1);
        kit.ClickAt(Centre);
        kit.ClickAt(Screen(new Vector2(0f, 0f)));
        Assert.Equal(["Top.down", "Top.click", "Top.down", "Top.click"], Pointer());
        kit.Host.Destroy(kit.Host.FindByName("Top")!);
        kit.ClickAt(Centre);
        // Skips the four lines from the two clicks on Top.
        Assert.Equal(["UnderToo.down", "UnderToo.click"], Pointer()[4..]);
    }

    /// <summary>
    /// The part has a collider but no handler, and the animal a handler but no collider. The hit is
    /// passed up the hierarchy until something can handle it.
    /// </summary>
    [Fact]
    public void AClickOnAChildColliderGoesToTheNearestHandlerAbove()
    {
        var animal = kit.Host.CreateObject("Animal");
        Probe.On(animal, journal);
        var body = kit.Host.CreateObject("BodyPart", animal);
        body.Add<BoxCollider2D>();
        kit.ClickAt(Centre);
        Assert.Equal(["Animal.down", "Animal.click"], Pointer());
    }

    /// <summary>
    /// Each Touches call supplies one frame, six in all. The first touch ends where it began and
    /// clicks, even when it is cancelled. The second begins on Box and ends on Far, so it yields a
    /// press on Box and no click on either.
    /// </summary>
    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Canceled)]
    public void TouchesDeliverLikeTheMouse(TouchPhase end)
    {
        WorldBox("Box", Vector2.Zero);
        WorldBox("Far", new Vector2(2f, 0f));
        kit.Input.Touches(new Touch(TouchPhase.Began, Centre, Vector2.Zero));
        kit.Input.Touches(new Touch(TouchPhase.Stationary, Centre, Vector2.Zero));
        kit.Input.Touches(new Touch(end, Centre, Vector2.Zero));
        var far = Screen(new Vector2(2f, 0f));
        kit.Input.Touches(new Touch(TouchPhase.Began, Centre, Vector2.Zero));
        kit.Input.Touches(new Touch(TouchPhase.Moved, far, far - Centre));
        kit.Input.Touches(new Touch(end, far, Vector2.Zero));
        kit.Step(6);
        Assert.Equal(["Box.down", "Box.click", "Box.down"], Pointer());
    }

    /// <summary>
    /// Both targets lie away from Centre, so each click has to find the position of the named
    /// object, through the camera for the box and through the layout for the button.
    /// </summary>
    [Fact]
    public void ClickByNameFindsInterfaceElementsAndWorldObjects()
    {
        WorldBox("Box", new Vector2(1.5f, -2f));
        ButtonOver("Ok", canvas, new Vector2(80f, 40f)).SceneObject.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, 300f);
        kit.Click("Box");
        kit.Click("Ok");
        Assert.Equal(["Box.down", "Box.click", "Ok listener"], Pointer());
    }

    /// <summary>
    /// Drops lifecycle and frame lines, so the expected lists do not depend on how many frames a
    /// click takes.
    /// </summary>
    private List<string> Pointer() =>
        journal.Where(l => l.EndsWith(".down", StringComparison.Ordinal) || l.EndsWith(".click", StringComparison.Ordinal) || l.EndsWith("listener", StringComparison.Ordinal)).ToList();
}
