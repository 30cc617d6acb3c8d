/*
 * Exercises body movement, contact reports between colliders and point queries. The constructor
 * loads an empty scene, so objects made by a test are live at once. Box gives each object a
 * collider and a probe, kit.Step moves the bodies and finds new overlaps, and Contacts extracts
 * the resulting lines from the shared journal. A contact is reported to both objects when an
 * overlap begins, and needs a body on at least one side.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so positions can be compared for equality. A speed of 4 moves
    /// a body exactly one unit per step.
    /// </summary>
    private readonly HeadlessHost kit = new(dt: 0.25f);
    private readonly List<string> journal = [];

    public PhysicsTests()
    {
        kit.Host.Scenes.Register("Test", _ => { });
        kit.LoadScene("Test");
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Position is in world space and is set after parenting, so a child lands at the given point
    /// wherever its parent stands. The box is one unit square unless a size is passed, and has no
    /// body until the test adds one.
    /// </summary>
    private SceneObject Box(string name, Vector2 at, Vector2? size = null, SceneObject? parent = null)
    {
        var obj = kit.Host.CreateObject(name, parent);
        obj.Position = new Vector3(at, 0f);
        obj.Add<BoxCollider2D>().Size = size ?? Vector2.One;
        Probe.On(obj, journal).RecordFrames = false;
        return obj;
    }

    private List<string> Contacts() => journal.Where(l => l.Contains(".contact ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Three steps make 0.75 seconds: x is 1 + 2 * 0.75 = 2.5 and y is 1 - 4 * 0.75 = -2. The
    /// half-second step then adds 1 and -2, so the time passed to Step counts, not a fixed rate.
    /// Depth stays at 3.
    /// </summary>
    [Fact]
    public void AKinematicBodyMovesByVelocityTimesFrameTime()
    {
        var mover = kit.Host.CreateObject("Mover");
        mover.Position = new Vector3(1f, 1f, 3f);
        mover.Add<Body2D>().Velocity = new Vector2(2f, -4f);
        kit.Step(3);
        Assert.Equal(new Vector3(2.5f, -2f, 3f), mover.Position);
        kit.Host.Step(0.5f);
        Assert.Equal(new Vector3(3.5f, -4f, 3f), mover.Position);
    }

    /// <summary>
    /// Unit boxes overlap when their centres are less than 1 apart. The mover goes from -3.5 to
    /// -1.5 in two steps without contact and reaches -0.5 in the third. Resting there, or moving on
    /// to 0.5, reports nothing new. Only after leaving to 1.5 does the return to 0.5 count as
    /// another contact.
    /// </summary>
    [Fact]
    public void ContactBeginFiresOncePerNewOverlapToBothObjects()
    {
        var mover = Box("Mover", new Vector2(-3.5f, 0f));
        var body = mover.Add<Body2D>();
        body.Velocity = new Vector2(4f, 0f);
        Box("Wall", Vector2.Zero);
        kit.Step(2);
        Assert.Empty(Contacts());
        kit.Step();
        Assert.Equal(["Mover.contact Wall", "Wall.contact Mover"], Contacts());
        body.Velocity = Vector2.Zero;
        kit.Step(2);
        body.Velocity = new Vector2(4f, 0f);
        kit.Step();
        Assert.Equal(2, Contacts().Count);
        kit.Step();
        Assert.Equal(new Vector3(1.5f, 0f, 0f), mover.Position);
        body.Velocity = new Vector2(-4f, 0f);
        kit.Step();
        Assert.Equal(["Mover.contact Wall", "Wall.contact Mover", "Mover.contact Wall", "Wall.contact Mover"], Contacts());
    }

    [Fact]
    public void TwoCollidersWithoutABodyNeverReportContact()
    {
        Box("A", Vector2.Zero);
        Box("B", new Vector2(0.5f, 0f));
        kit.Step(3);
        Assert.Empty(Contacts());
    }

    /// <summary>
    /// The centres are 0.8 apart, so they overlap from the start. With a body on each side the pair
    /// could be found twice, but it must be reported once, and not again in the second step.
    /// </summary>
    [Fact]
    public void TwoBodiesMeetingReportOnce()
    {
        Box("A", new Vector2(-0.4f, 0f)).Add<Body2D>();
        Box("B", new Vector2(0.4f, 0f)).Add<Body2D>();
        kit.Step(2);
        Assert.Equal(["A.contact B", "B.contact A"], Contacts());
    }

    /// <summary>
    /// The boss has a body but no collider. The contact names the child colliders, one report for
    /// each, rather than the boss. Horns and Shell lie on top of each other but share a body, so
    /// they do not touch one another.
    /// </summary>
    [Fact]
    public void AChildColliderOfABodyTouchesForIt()
    {
        var boss = kit.Host.CreateObject("Boss");
        boss.Position = new Vector3(-3f, 0f, 0f);
        boss.Add<Body2D>().Velocity = new Vector2(4f, 0f);
        Box("Horns", new Vector2(-3f, 0f), parent: boss);
        Box("Shell", new Vector2(-3f, 0f), parent: boss);
        Box("Crystal", Vector2.Zero);
        kit.Step(3);
        Assert.Equal(["Horns.contact Crystal", "Crystal.contact Horns", "Shell.contact Crystal", "Crystal.contact Shell"], Contacts());
    }

    /// <summary>
    /// Horns and Crystal overlap throughout; only the owning body changes. It is looked up afresh
    /// through the hierarchy, so adding a body to the parent starts a contact without any movement.
    /// </summary>
    [Fact]
    public void AColliderBelongsToTheBodyItsHierarchyGivesItNow()
    {
        var boss = kit.Host.CreateObject("Boss");
        var horns = Box("Horns", Vector2.Zero);
        Box("Crystal", Vector2.Zero);
        kit.Step();
        Assert.Empty(Contacts());

        horns.SetParent(boss);
        kit.Step();
        Assert.Empty(Contacts());

        var body = boss.Add<Body2D>();
        kit.Step();
        Assert.Equal(["Horns.contact Crystal", "Crystal.contact Horns"], Contacts());

        horns.SetParent(null);
        // This step lets the contact lapse while Horns has no body. Attaching it again then counts
        // as new and brings the total to 4; disabling and enabling the body does the same for 6.
        kit.Step();
        horns.SetParent(boss);
        kit.Step();
        Assert.Equal(4, Contacts().Count);

        body.Enabled = false;
        kit.Step();
        body.Enabled = true;
        kit.Step();
        Assert.Equal(6, Contacts().Count);
    }

    /// <summary>
    /// The handler changes the collider list while contacts are being handled. Pebble comes first,
    /// so its removal shifts the positions of those after it. If bodies were matched by position,
    /// Late or Crystal could be given the boss's body and be reported as touching each other.
    /// </summary>
    [Fact]
    public void CollidersKeepTheirOwnBodiesWhenAnEarlierOneIsDestroyed()
    {
        var pebble = Box("Pebble", new Vector2(20f, 0f));
        var crystal = Box("Crystal", Vector2.Zero);
        var boss = kit.Host.CreateObject("Boss");
        boss.Position = new Vector3(-3f, 0f, 0f);
        boss.Add<Body2D>().Velocity = new Vector2(4f, 0f);
        Box("Horns", new Vector2(-3f, 0f), parent: boss);
        // Within the physics step, after the bodies were looked up: a collider joins on the crystal (two colliders
        // without a body never touch) and one earlier in the list goes.
        crystal.Get<Probe>()!.WhenContact = (_, _) =>
        {
            if (pebble.IsAlive)
            {
                Box("Late", Vector2.Zero);
                kit.Host.Destroy(pebble);
            }
        };
        kit.Step(3);
        Assert.Equal(["Horns.contact Crystal", "Crystal.contact Horns", "Horns.contact Late", "Late.contact Horns"], Contacts());
    }

    /// <summary>
    /// The box corner is at (0.5, 0.5). From (0.9, 0.9) it is about 0.57 away, beyond the radius of
    /// 0.5; from (0.8, 0.8) it is about 0.42 away. The bounding boxes overlap in both positions, so
    /// a test of bounds alone would report too early.
    /// </summary>
    [Fact]
    public void CircleAndBoxOverlapByTheirShapes()
    {
        var ball = kit.Host.CreateObject("Ball");
        ball.Position = new Vector3(0.9f, 0.9f, 0f);
        ball.Add<CircleCollider2D>().Radius = 0.5f;
        ball.Add<Body2D>();
        Probe.On(ball, journal).RecordFrames = false;
        Box("Corner", Vector2.Zero);
        kit.Step();
        Assert.Empty(Contacts());
        ball.Position = new Vector3(0.8f, 0.8f, 0f);
        kit.Step();
        Assert.Equal(["Ball.contact Corner", "Corner.contact Ball"], Contacts());
    }

    /// <summary>
    /// A spans x from -1 to 1 and B from -0.5 to 1.5. The first point lies in both, so the sorting
    /// order decides, and on a tie the later object wins. The second lies in A alone and the third
    /// in neither. No step runs in between, so queries work on the current state.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "A")]
    [InlineData(1, 2, "B")]
    [InlineData(1, 1, "B")]
    public void ThePointQueryReturnsTheTopmostHit(int sortingA, int sortingB, string expected)
    {
        var a = Box("A", Vector2.Zero, new Vector2(2f, 2f));
        a.Add<SpriteRenderer>().SortingOrder = sortingA;
        var b = Box("B", new Vector2(0.5f, 0f), new Vector2(2f, 2f));
        b.Add<SpriteRenderer>().SortingOrder = sortingB;
        Assert.Equal(expected, kit.Host.Physics.HitAt(new Vector2(0.2f, 0.2f))?.SceneObject.Name);
        Assert.Equal("A", kit.Host.Physics.HitAt(new Vector2(-0.9f, 0.9f))?.SceneObject.Name);
        Assert.Null(kit.Host.Physics.HitAt(new Vector2(1.6f, 0f)));
    }

    /// <summary>
    /// Both boxes cover the same spot. Disabling the child's collider uncovers the parent, and
    /// deactivating the parent takes the whole tree out of the query.
    /// </summary>
    [Fact]
    public void ThePointQueryPrefersAChildOverItsParentAndSkipsWhatIsOff()
    {
        var parent = Box("Parent", Vector2.Zero);
        var child = Box("Child", Vector2.Zero, parent: parent);
        Assert.Equal(child, kit.Host.Physics.HitAt(Vector2.Zero)?.SceneObject);
        child.Get<BoxCollider2D>()!.Enabled = false;
        Assert.Equal(parent, kit.Host.Physics.HitAt(Vector2.Zero)?.SceneObject);
        parent.SetActive(false);
        Assert.Null(kit.Host.Physics.HitAt(Vector2.Zero));
    }

    /// <summary>
    /// The scale applies to the offset too, sign included: the centre moves to 1 * -3 = -3 and the
    /// width becomes 3, so the box spans -4.5 to -1.5. Ignoring the offset would leave it at -1.5
    /// to 1.5 and wrongly hit 0.5.
    /// </summary>
    [Fact]
    public void CollidersFollowTheirObjectsScaleAndOffset()
    {
        var obj = Box("Scaled", Vector2.Zero);
        obj.LocalScale = new Vector3(-3f, 1f, 1f);
        obj.Get<BoxCollider2D>()!.Offset = new Vector2(1f, 0f);
        Assert.NotNull(kit.Host.Physics.HitAt(new Vector2(-4.4f, 0f)));
        Assert.Null(kit.Host.Physics.HitAt(new Vector2(0.5f, 0f)));
    }
}
