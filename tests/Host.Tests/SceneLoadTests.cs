/*
 * Checks what survives a scene load, when the load happens and in what order objects wake. The
 * constructor loads scene "One", with an object that marks itself as kept and a parent and child
 * that do not, runs one frame and clears the journal, so each test starts from settled objects.
 * Tests then load another scene, either at once through the kit or deferred through the host, and
 * read the shared journal and the object tree.
 */
using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private readonly List<string> journal = [];
    private Probe kept = null!;

    public SceneLoadTests()
    {
        kit.Host.Scenes.Register("One", scene =>
        {
            kept = Probe.On(scene.Add("Kept"), journal);
            // The object marks itself kept from its created hook, while the scene is still being
            // woken.
            kept.WhenCreated = p => p.Host.KeepAcrossScenes(p.SceneObject);
            var dropped = scene.Add("Dropped");
            Probe.On(dropped, journal);
            Probe.On(dropped.AddChild(new SceneObject("DroppedChild")), journal);
        });
        kit.Host.Scenes.Register("Two", scene => Probe.On(scene.Add("Fresh"), journal));
        kit.LoadScene("One");
        // This frame uses up the once-only "first" hooks, so later journals show just "frame" for
        // these objects. It also counts as one in kept.Frames.
        kit.Step();
        journal.Clear();
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void ALoadKeepsKeptObjectsAndDropsTheRest()
    {
        var ticks = 0;
        kept.StartRoutine(Tick());
        kit.LoadScene("Two");
        // Kept has no entry: it is neither disabled nor enabled again by the load. Its routine
        // runs on too, with one tick at the start and two from frames.
        Assert.Equal(["Dropped.disabled", "DroppedChild.disabled", "Fresh.created", "Fresh.enabled"], journal);
        Assert.Equal("Two", kit.Host.ActiveSceneName);
        Assert.Equal(["Kept", "Fresh"], kit.Host.Roots.Select(r => r.Name));
        Assert.True(kept.IsAlive);
        Assert.Null(kit.Host.FindByName("DroppedChild"));
        kit.Step(2);
        Assert.Equal(3, ticks);
        Assert.Equal(2, kept.Frames - 1);

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ALoadRequestedDuringAFrameHappensAtTheEndOfThatFrame()
    {
        // The request comes from the first hook of the frame, yet the other hooks and the routine
        // still run in the old scene before the swap. Clearing WhenFrame stops the kept object
        // from asking again next frame.
        kept.WhenFrame = p =>
        {
            p.Host.LoadScene("Two");
            p.WhenFrame = null;
        };
        kit.Host.FindByName("Dropped")!.Get<Probe>()!.StartRoutine(Note("late step"));
        kit.Step();
        Assert.Equal(
            ["Kept.frame", "Dropped.frame", "DroppedChild.frame", "late step", "Dropped.disabled", "DroppedChild.disabled", "Fresh.created", "Fresh.enabled"],
            journal);
        Assert.Equal("Two", kit.Host.ActiveSceneName);
        kit.Step();
        // The first eight entries belong to the previous frame. Fresh's "first" hook precedes the
        // frame hooks, even that of Kept, which stands earlier.
        Assert.Equal(["Fresh.first", "Kept.frame", "Fresh.frame"], journal[8..]);
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorThatChangesNothing()
    {
        kit.Host.LoadScene("Nowhere");
        kit.Step();
        Assert.Equal("One", kit.Host.ActiveSceneName);
        Assert.Contains("Scene 'Nowhere' is not registered.", kit.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void KeepingAChildMakesItARootThatSurvives()
    {
        var child = kit.Host.FindByName("DroppedChild")!;
        // The child ends at (1,1,0) + (2,0,0) = (3,1,0) in the world, and must keep that place
        // when it loses its parent.
        child.LocalPosition = new Vector3(2f, 0f, 0f);
        kit.Host.FindByName("Dropped")!.Position = new Vector3(1f, 1f, 0f);
        kit.Host.KeepAcrossScenes(child);
        kit.LoadScene("Two");
        Assert.True(child.IsAlive);
        Assert.Null(child.Parent);
        Assert.Equal(new Vector3(3f, 1f, 0f), child.Position);
    }

    [Fact]
    public void TemplateCopiesPlacedByABuilderWakeWithTheSceneInOrder()
    {
        var animal = new Template("Animal", () =>
        {
            var root = new SceneObject("Animal");
            Probe.On(root, journal);
            return root;
        });
        kit.Host.Scenes.Register("Farm", scene =>
        {
            Probe.On(scene.Add("Before"), journal);
            scene.Add(animal, new Vector3(4f, 5f, 0f));
            Probe.On(scene.Add("After"), journal).WhenCreated = p => journal.Add($"found {p.Host.FindByName("Animal")?.Position}");
        });
        kit.LoadScene("Farm");
        // Each object is created and enabled before the next one wakes, and the builder has
        // finished by then, so After finds the copy already in position. The filter removes the
        // entries of the scene being left.
        Assert.Equal(
            ["Before.created", "Before.enabled", "Animal.created", "Animal.enabled", "After.created", "found <4, 5, 0>", "After.enabled"],
            journal.Where(l => !l.StartsWith("Dropped", StringComparison.Ordinal)));
        Assert.False(animal.Root.InScene);
    }

    private IEnumerator Note(string text)
    {
        yield return null;
        journal.Add(text);
    }
}
