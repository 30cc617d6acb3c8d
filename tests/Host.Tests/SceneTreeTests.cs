/*
 * Checks the scene tree: searches by tag, name and component type, and how moving an object to
 * another parent affects its place and active state. The constructor loads a "Farm" scene that
 * includes one inactive object, and tests change the tree from there. The two broad search tests
 * use Walked, a plain depth-first walk, as the reference that the host's searches must match after
 * each change. The remaining tests check transforms, parent changes and activation directly.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class SceneTreeTests : IDisposable
{
    private readonly HeadlessHost kit = new();

    public SceneTreeTests()
    {
        kit.Host.Scenes.Register("Farm", scene =>
        {
            var barn = scene.Add("Barn", "Place");
            barn.AddChild(new SceneObject("Cow", "Animal")).Add<Camera>();
            // Hidden carries the same tag and component as Cow, so a search that forgets to skip
            // inactive objects returns one result too many.
            var hidden = barn.AddChild(new SceneObject("Hidden", "Animal"));
            hidden.Add<Camera>();
            hidden.SetActive(false);
            scene.Add("Sheep", "Animal").Add<Camera>();
        });
        kit.Host.Scenes.Register("Title", scene => scene.Add("Start", "Animal"));
        kit.LoadScene("Farm");
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void SearchesSeeActiveObjectsInSceneOrderKeptOnesIncluded()
    {
        Assert.Equal(["Cow", "Sheep"], kit.Host.FindAllWithTag("Animal").Select(o => o.Name));
        Assert.Equal("Cow", kit.Host.FindWithTag("Animal")?.Name);
        Assert.Equal(["Cow", "Sheep"], kit.Host.FindComponents<Camera>().Select(c => c.SceneObject.Name));
        Assert.Null(kit.Host.FindByName("Hidden"));
        // Barn has no camera of its own, so the result must come from a child. Counting inactive
        // children gives 2, Cow and Hidden; without them only Cow is left.
        Assert.NotNull(kit.Host.FindByName("Barn")!.GetInChildren<Camera>());
        Assert.Equal(2, kit.Host.FindByName("Barn")!.GetAllInChildren<Camera>(includeInactive: true).Count);
        Assert.Single(kit.Host.FindByName("Barn")!.GetAllInChildren<Camera>());

        // Sheep stays a root across the load and comes before Start, because kept roots precede
        // those the new scene adds.
        kit.Host.KeepAcrossScenes(kit.Host.FindByName("Sheep")!);
        kit.LoadScene("Title");
        Assert.Equal(["Sheep", "Start"], kit.Host.FindAllWithTag("Animal").Select(o => o.Name));
    }

    /// <summary>
    /// Searching by the base type Collider2D must find both box and circle colliders. Gone is
    /// destroyed and Shut is inactive, so neither may appear. The two objects named Cow are told
    /// apart by a parent prefix, and the last two assertions require the same order as the
    /// single-type searches.
    /// </summary>
    [Fact]
    public void OneWalkFindsTwoTypesAsTwoSearchesWould()
    {
        var pen = kit.Host.CreateObject("Pen");
        var cow = kit.Host.CreateObject("Cow", pen);
        cow.Add<BoxCollider2D>();
        cow.Add<Camera>();
        kit.Host.CreateObject("Pond").Add<CircleCollider2D>();
        var gone = kit.Host.CreateObject("Gone", pen);
        gone.Add<BoxCollider2D>();
        kit.Host.Destroy(gone);
        var shut = kit.Host.CreateObject("Shut");
        shut.Add<BoxCollider2D>();
        shut.SetActive(false);

        var (colliders, cameras) = kit.Host.FindComponents<Collider2D, Camera>();

        Assert.Equal(["Cow", "Pond"], colliders.Select(c => c.SceneObject.Name));
        Assert.Equal(["Barn/Cow", "Sheep", "Pen/Cow"], cameras.Select(c => (c.SceneObject.Parent is { } p ? p.Name + "/" : "") + c.SceneObject.Name));
        Assert.Equal(kit.Host.FindComponents<Collider2D>(), colliders);
        Assert.Equal(kit.Host.FindComponents<Camera>(), cameras);
    }

    [Fact]
    public void SearchesByTagAndNameAgreeWithAWalkOfTheTreeThroughEveryChange()
    {
        var host = kit.Host;
        var herd = new List<SceneObject>();
        // The changes build on each other in one host, so their order matters: later entries use
        // names, tags and positions left by earlier ones. After the second and third, for example,
        // the original Sheep is tagged "Place" and the original Cow is named "Sheep". Each label
        // is repeated in the failure message to show which change broke a search.
        var changes = new (string What, Action Change)[]
        {
            ("as loaded", () => { }),
            ("a later object takes a tag", () => host.FindByName("Sheep")!.Tag = "Place"),
            ("an object is renamed", () => host.FindByName("Cow")!.Name = "Sheep"),
            ("a hidden object is shown", () => host.FindByName("Barn")!.FindChild("Hidden")!.SetActive(true)),
            ("a root moves last", () => host.FindByName("Barn")!.SetAsLastSibling()),
            ("a child moves to the front", () => host.FindByName("Hidden")!.SetParent(null)),
            ("many share a tag and a name", () =>
            {
                for (var i = 0; i < 40; i++)
                {
                    // Even numbers go under Barn and odd ones become roots, so objects sharing the
                    // key are spread through the scene order and creation order differs from it.
                    var cow = host.CreateObject("Cow", i % 2 == 0 ? host.FindByName("Barn") : null);
                    cow.Tag = "Animal";
                    // The list keeps creation order, so later entries can pick objects by index:
                    // destroying the first 35 leaves indexes 35 to 39.
                    herd.Add(cow);
                }
            }),
            ("most of them go", () => herd.Take(35).ToList().ForEach(o => host.Destroy(o))),
            ("the first is hidden", () => host.FindWithTag("Animal")!.SetActive(false)),
            ("one is renamed back and forth", () => herd[^1].Name = herd[^1].Name + "!"),
            ("two share a name for a moment", () =>
            {
                // Barn stands earlier among the roots, so the second Solo comes first in scene
                // order although it was made later. Destroying the root one leaves a single holder
                // of the name, which the next entry renames.
                var first = host.CreateObject("Solo");
                host.CreateObject("Solo", host.FindByName("Barn"));
                host.Destroy(first);
            }),
            ("the one left is renamed", () => host.FindByName("Solo")!.Name = "Solo!"),
            ("several go at once, roots and children", () => host.DestroyAll([herd[35], herd[36], herd[37], host.FindByName("Solo!")!])),
            ("a tree is destroyed", () => host.Destroy(host.FindByName("Barn")!)),
            ("the scene is reloaded", () => kit.LoadScene("Farm")),
        };
        foreach (var (what, change) in changes)
        {
            change();
            var walked = Walked(host);
            Assert.All(host.Roots, root => Assert.True(root.IsAlive, $"{what}: a destroyed root is still listed"));
            // Each key is tried both as a tag and as a name. Many match nothing in one of the
            // roles, and "Nobody" in both, so the null and empty results are compared too.
            foreach (var key in new[] { "Animal", "Place", "Untagged", "Cow", "Sheep", "Hidden", "Barn", "Cow!", "Solo", "Solo!", "Nobody" })
            {
                Assert.True(walked.FirstOrDefault(o => o.Tag == key) == host.FindWithTag(key), $"{what}: first tagged {key}");
                Assert.True(walked.Where(o => o.Tag == key).SequenceEqual(host.FindAllWithTag(key)), $"{what}: all tagged {key}");
                Assert.True(walked.FirstOrDefault(o => o.Name == key) == host.FindByName(key), $"{what}: first named {key}");
            }
            // Asking for the base type Component must return every component of the walked
            // objects, with cameras picked out in the same call.
            var (cameras, components) = host.FindComponents<Camera, Component>();
            Assert.True(cameras.SequenceEqual(host.FindComponents<Camera>()), $"{what}: cameras found beside other components");
            Assert.True(components.SequenceEqual(walked.SelectMany(o => o.Components)), $"{what}: every component, in scene order");
        }
    }

    [Fact]
    public void ANameIsFoundAsAWalkFindsItWhetherFirstSearchedBeforeOrAfterEachChange()
    {
        // Yard: Barn (Hay), Shed hidden (Key), Gate. Field: Fence (Post (Key)).
        static SceneObject Root(GameHost h, string name) => h.Roots.First(r => r.IsAlive && r.Name == name);
        // The Key sits two levels down, at Cart/Wheel/Key, so a placed copy brings the name in
        // below its root.
        var cart = new Template("Cart", () =>
        {
            var root = new SceneObject("Cart");
            root.AddChild(new SceneObject("Wheel")).AddChild(new SceneObject("Key"));
            return root;
        });
        // Steps reach objects through Roots and FindChild, not FindByName, so that they do not
        // make the first name search themselves. In the crowd case 2 * 17 = 34 keys are made, 17
        // under Barn and 17 as roots; the roots go first, then all but one under Barn, then the
        // last. Showing Shed at the end makes the name findable again.
        var cases = new (string What, Action<GameHost>[] Steps)[]
        {
            ("made later, then another earlier in scene order, then both go", [
                h => h.CreateObject("Key"),
                h => h.CreateObject("Key", Root(h, "Barn")),
                h => h.Destroy(h.Roots[^1]),
                h => h.Destroy(Root(h, "Barn").FindChild("Key")!),
            ]),
            ("objects renamed to it and away", [
                h => Root(h, "Gate").Name = "Key",
                h => Root(h, "Barn").FindChild("Hay")!.Name = "Key",
                h => Root(h, "Key").Name = "Gate",
                h => Root(h, "Barn").FindChild("Key")!.Name = "Hay",
            ]),
            ("a hidden one shown, hidden, renamed while hidden, shown again", [
                h => Root(h, "Shed").SetActive(true),
                h => Root(h, "Shed").SetActive(false),
                h => Root(h, "Shed").FindChild("Key")!.Name = "Lock",
                h => Root(h, "Shed").SetActive(true),
                h => Root(h, "Shed").FindChild("Lock")!.Name = "Key",
            ]),
            ("shared by a crowd, then by some, by one, by none", [
                h => Enumerable.Range(0, 2 * SceneIndexCrowd).ToList().ForEach(i => h.CreateObject("Key", i % 2 == 0 ? Root(h, "Barn") : null)),
                h => h.DestroyAll(h.Roots.Where(r => r.Name == "Key").ToList()),
                h => h.DestroyAll(Root(h, "Barn").Children.Where(c => c.Name == "Key").Skip(1).ToList()),
                h => h.Destroy(Root(h, "Barn").FindChild("Key")!),
                h => Root(h, "Shed").SetActive(true),
            ]),
            ("the tree holding it shown, then destroyed", [
                h => Root(h, "Shed").SetActive(true),
                h => h.Destroy(Root(h, "Shed")),
            ]),
            ("missing, then brought deep in a template's copy and by scene loads", [
                h => h.Destroy(Root(h, "Shed")),
                h => h.Instantiate(cart, Vector3.Zero),
                h => h.LoadSceneNow("Field"),
                h => h.LoadSceneNow("Yard"),
            ]),
            ("kept across a load into a scene that has one too", [
                h => h.KeepAcrossScenes(Root(h, "Shed").FindChild("Key")!),
                h => h.LoadSceneNow("Field"),
                h => h.Destroy(h.Roots[0]),
                h => h.LoadSceneNow("Yard"),
            ]),
        };
        foreach (var (what, steps) in cases)
        {
            // Each case is replayed on a new host for each possible moment of the first search.
            // With four steps there are five runs: first = 0 searches before any step and after
            // each one, while first = 4 searches only at the end. This covers both a search that
            // must keep up with later changes and one that starts from an already changed tree.
            for (var first = 0; first <= steps.Length; first++)
            {
                using var yard = new HeadlessHost();
                yard.Host.Scenes.Register("Yard", scene =>
                {
                    scene.Add("Barn").AddChild(new SceneObject("Hay"));
                    var shed = scene.Add("Shed");
                    shed.AddChild(new SceneObject("Key"));
                    // Shed is hidden together with its Key, so at the start a search for "Key"
                    // must give null.
                    shed.SetActive(false);
                    scene.Add("Gate");
                });
                yard.Host.Scenes.Register("Field", scene => scene.Add("Fence").AddChild(new SceneObject("Post")).AddChild(new SceneObject("Key")));
                yard.LoadScene("Yard");
                // The check comes before the step, so `done` counts the steps already applied. The
                // loop leaves from the middle because the state after the last step must be
                // checked too, with no step left to run.
                for (var done = 0; ; done++)
                {
                    if (done >= first)
                    {
                        var walked = Walked(yard.Host);
                        foreach (var name in new[] { "Key", "Lock" })
                        {
                            Assert.True(walked.FirstOrDefault(o => o.Name == name) == yard.Host.FindByName(name),
                                $"{what}: first searched after {first} steps, {name} after {done}");
                        }
                    }
                    if (done == steps.Length)
                    {
                        break;
                    }
                    steps[done](yard.Host);
                }
            }
        }
    }

    [Fact]
    public void ChildrenFollowTheirParentsPositionRotationAndScale()
    {
        var parent = kit.Host.CreateObject("Parent");
        var child = kit.Host.CreateObject("Child", parent);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.Position = new Vector3(2f, 0f, 1f);
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        // The local (1,0,0) is scaled to (2,0,0), turned by 90 degrees to (0,2,0), then moved by
        // (2,0,1) to (2,2,1). Near allows for the rounding of the rotation.
        Near(new Vector3(2f, 2f, 1f), child.Position);
        Assert.Equal(90f, child.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 1f), child.WorldScale);
        child.Position = new Vector3(0f, 0f, 1f);
        // Setting the world position runs the same steps backwards: (0,0,1) - (2,0,1) = (-2,0,0),
        // turned back to (0,2,0), then halved to (0,1,0).
        Near(new Vector3(0f, 1f, 0f), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlaceUnlessAskedAndRefusesCycles()
    {
        var a = kit.Host.CreateObject("A");
        a.Position = new Vector3(5f, 5f, 0f);
        var b = kit.Host.CreateObject("B");
        b.Position = new Vector3(1f, 2f, 0f);
        b.SetParent(a);
        Assert.Equal(new Vector3(1f, 2f, 0f), b.Position);
        // Keeping the world place means the local position becomes (1,2,0) - (5,5,0) = (-4,-3,0).
        // Leaving with keepWorldPosition off keeps those local numbers, which then become the
        // world position.
        Assert.Equal(new Vector3(-4f, -3f, 0f), b.LocalPosition);
        b.SetParent(null, keepWorldPosition: false);
        Assert.Equal(new Vector3(-4f, -3f, 0f), b.Position);
        Assert.Equal("B", kit.Host.Roots[^1].Name);
        b.SetParent(a);
        // B is under A at this point, so A under B would close a loop; A under itself is the
        // shortest loop. Both must throw and leave the tree as it was, as the path shows.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Equal("A/B", b.Path);
    }

    [Fact]
    public void MovingALiveObjectUnderAnInactiveParentDeactivatesIt()
    {
        var journal = new List<string>();
        // Hidden is taken by its index under Barn because FindByName skips inactive objects.
        var hidden = kit.Host.FindByName("Barn")!.Children[1];
        var mover = kit.Host.CreateObject("Mover");
        Probe.On(mover, journal);
        mover.SetParent(hidden);
        Assert.False(mover.ActiveInHierarchy);
        Assert.Equal(["Mover.created", "Mover.enabled", "Mover.disabled"], journal);
        // Mover was never switched off itself, only through its parent, so leaving that parent
        // enables it again.
        mover.SetParent(null);
        Assert.Equal("Mover.enabled", journal[^1]);
    }

    // More objects than the index orders under one key.
    private const int SceneIndexCrowd = 17;

    /// <summary>
    /// Lists active objects in scene order: roots in their order, each parent before its children.
    /// It uses none of the host's searches, which lets it serve as the reference for them.
    /// </summary>
    private static List<SceneObject> Walked(GameHost host)
    {
        var walked = new List<SceneObject>();
        foreach (var root in host.Roots)
        {
            Walk(root, walked);
        }
        return walked;

        static void Walk(SceneObject obj, List<SceneObject> into)
        {
            // An inactive object cuts off its whole subtree, so children that are active
            // themselves are left out as well.
            if (obj.ActiveInHierarchy)
            {
                into.Add(obj);
                foreach (var child in obj.Children)
                {
                    Walk(child, into);
                }
            }
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
