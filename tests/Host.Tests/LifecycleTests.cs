/*
 * Pins down the order in which the host runs component hooks: created and enabled on waking,
 * first-frame and frame hooks during a step, disabled on switching off. A test builds a scene
 * through Load, advances it with kit.Step and compares the journal, to which probes append entries
 * such as "B.created", with an exact list. xUnit creates a new instance per test, so host and
 * journal start fresh each time. Waking hooks have already run when Load returns, so tests about
 * later frames clear the journal or slice off its head.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// The assertions count frames, not seconds, so the step length has no bearing on the expected
    /// journals.
    /// </summary>
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private readonly List<string> journal = [];

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Registers the builder under a fixed name and loads it at once. The builder runs to its end
    /// before any object wakes, so hooks can be attached and objects switched off inside it without
    /// a journal entry.
    /// </summary>
    private void Load(Action<Scene> build)
    {
        kit.Host.Scenes.Register("Test", build);
        kit.LoadScene("Test");
    }

    /// <summary>
    /// The tree is A (a1, a2) with children B and C, D under B, and E as a second root. Each
    /// component gets created and enabled as a pair before the next one is touched, so a2 is not
    /// yet created when a1 is enabled. B's subtree finishes with D before its sibling C begins.
    /// </summary>
    [Fact]
    public void SceneLoadWakesDepthFirstParentsBeforeChildrenComponentsInOrder()
    {
        Load(scene =>
        {
            var a = scene.Add("A");
            Probe.On(a, journal, "a1");
            Probe.On(a, journal, "a2");
            var b = a.AddChild(new SceneObject("B"));
            Probe.On(b, journal);
            Probe.On(b.AddChild(new SceneObject("D")), journal);
            Probe.On(a.AddChild(new SceneObject("C")), journal);
            Probe.On(scene.Add("E"), journal);
            // Still inside the builder: adding objects and probes must not wake them.
            Assert.Empty(journal);
        });
        Assert.Equal(
            ["a1.created", "a1.enabled", "a2.created", "a2.enabled", "B.created", "B.enabled", "D.created", "D.enabled",
             "C.created", "C.enabled", "E.created", "E.enabled"],
            journal);
    }

    [Fact]
    public void ACreatedHookFindsObjectsLaterInSceneOrder()
    {
        Camera? seen = null;
        SceneObject? purse = null;
        Load(scene =>
        {
            var early = Probe.On(scene.Add("Early"), journal);
            // Early is first in the scene, so its hook runs before the purse and camera have
            // woken. Both lookups must succeed anyway, which holds only if the whole scene is
            // registered before the first hook runs.
            early.WhenCreated = p => (seen, purse) = (p.Host.MainCamera, p.Host.FindWithTag("Purse"));
            scene.Add("Purse", "Purse");
            scene.Add("Camera", Tags.MainCamera).Add<Camera>();
        });
        Assert.NotNull(seen);
        Assert.Equal("Purse", purse?.Name);
    }

    [Fact]
    public void ACopyWakesInsideTheInstantiatingCall()
    {
        Load(_ => { });
        // The factory builds a detached tree. Its probes stay silent until Instantiate puts the
        // tree into the host.
        var template = new Template("Copy", () =>
        {
            var root = new SceneObject("Root");
            Probe.On(root, journal);
            Probe.On(root.AddChild(new SceneObject("Child")), journal);
            return root;
        });
        var copy = kit.Host.Instantiate(template, new Vector3(1f, 2f, 0f));
        // No step lies between Instantiate and this check, so the four entries can only come from
        // inside the call.
        Assert.Equal(["Root.created", "Root.enabled", "Child.created", "Child.enabled"], journal);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Position);
        Assert.True(copy.ActiveInHierarchy);
        kit.Step();
        // The slice skips the four waking entries. First-frame hooks run for the whole tree before
        // the first frame hook does.
        Assert.Equal(["Root.first", "Child.first", "Root.frame", "Child.frame"], journal[4..]);
    }

    /// <summary>
    /// Spawned.first comes ahead of Spawner.frame, so the first-frame pass must pick up objects
    /// added while it is running, not work from a list fixed at its start.
    /// </summary>
    [Fact]
    public void ObjectsMadeInAFirstFrameHookStartInTheSamePass()
    {
        var spawned = new Template("Spawned", () =>
        {
            var root = new SceneObject("Spawned");
            Probe.On(root, journal);
            return root;
        });
        Load(scene => Probe.On(scene.Add("Spawner"), journal).WhenFirstFrame = p => p.Instantiate(spawned, Vector3.Zero));
        journal.Clear();
        kit.Step();
        Assert.Equal(["Spawner.first", "Spawned.created", "Spawned.enabled", "Spawned.first", "Spawner.frame", "Spawned.frame"], journal);
    }

    /// <summary>
    /// Counterpart of the first-frame case: the first-frame pass is over once frame hooks run, so
    /// the copy wakes immediately but gets neither its first-frame nor its frame hook until the
    /// next step.
    /// </summary>
    [Fact]
    public void ObjectsMadeInAFrameHookWaitForTheNextFrame()
    {
        var spawned = new Template("Spawned", () =>
        {
            var root = new SceneObject("Spawned");
            Probe.On(root, journal);
            return root;
        });
        var made = false;
        Load(scene => Probe.On(scene.Add("Spawner"), journal).WhenFrame = p =>
        {
            // The frame hook runs again in the second step; without this flag it would spawn
            // another copy and add entries to the second list.
            if (!made)
            {
                made = true;
                p.Instantiate(spawned, Vector3.Zero);
            }
        });
        kit.Step();
        Assert.Equal(["Spawner.first", "Spawner.frame", "Spawned.created", "Spawned.enabled"], journal[2..]);
        journal.Clear();
        kit.Step();
        Assert.Equal(["Spawned.first", "Spawner.frame", "Spawned.frame"], journal);
    }

    [Fact]
    public void AComponentAddedToALiveObjectWakesAtOnceAndStartsNextFrame()
    {
        SceneObject obj = null!;
        Load(scene => obj = scene.Add("Obj"));
        // Makes the object live before it has a probe, so the later Probe.On acts on a running
        // object, not on one still being built.
        kit.Step();
        Probe.On(obj, journal);
        Assert.Equal(["Obj.created", "Obj.enabled"], journal);
        kit.Step();
        Assert.Equal(["Obj.created", "Obj.enabled", "Obj.first", "Obj.frame"], journal);
    }

    /// <summary>
    /// Being inactive at load postpones even the created hook, for the object and its children
    /// alike. The three steps show that passing frames do not trigger it; only SetActive(true)
    /// does, and then synchronously.
    /// </summary>
    [Fact]
    public void AnObjectInactiveAtLoadIsCreatedWhenFirstActivated()
    {
        SceneObject window = null!;
        Load(scene =>
        {
            window = scene.Add("Window");
            Probe.On(window, journal);
            Probe.On(window.AddChild(new SceneObject("Button")), journal);
            window.SetActive(false);
        });
        kit.Step(3);
        Assert.Empty(journal);
        // Lookup by name skips the sleeping button, although it is already part of the tree.
        Assert.Null(kit.Host.FindByName("Button"));
        window.SetActive(true);
        Assert.Equal(["Window.created", "Window.enabled", "Button.created", "Button.enabled"], journal);
        kit.Step();
        Assert.Equal(["Window.first", "Button.first", "Window.frame", "Button.frame"], journal[4..]);
    }

    /// <summary>
    /// Created and first-frame are once-only hooks, whereas enabled and disabled follow each change
    /// of state. The final list therefore has no second created or first entry after the parent
    /// returns.
    /// </summary>
    [Fact]
    public void ReactivationRunsEnabledAgainButNotCreatedOrFirstFrame()
    {
        SceneObject parent = null!;
        Probe child = null!;
        Load(scene =>
        {
            parent = scene.Add("Parent");
            Probe.On(parent, journal);
            child = Probe.On(parent.AddChild(new SceneObject("Child")), journal);
        });
        kit.Step();
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["Parent.disabled", "Child.disabled"], journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // Only the parent's own flag was cleared. The child keeps ActiveSelf, which is why it
        // comes back with the parent without a call of its own.
        Assert.True(child.SceneObject.ActiveSelf);
        kit.Step(2);
        // Two steps while inactive leave just the two disabled entries, so no frame hook ran.
        Assert.Equal(2, journal.Count);
        parent.SetActive(true);
        kit.Step();
        Assert.Equal(["Parent.disabled", "Child.disabled", "Parent.enabled", "Child.enabled", "Parent.frame", "Child.frame"], journal);
    }

    /// <summary>
    /// Window switches itself off in its first created hook. That stops its own enabled hook, its
    /// second component and its child, but the walk goes on to the next root. On showing, Window
    /// resumes at enabled without a second created, while Window2 and Yes start from created.
    /// </summary>
    [Fact]
    public void AWindowThatHidesItselfWhenCreatedWakesTheRestWhenShown()
    {
        SceneObject window = null!;
        Load(scene =>
        {
            window = scene.Add("Window");
            Probe.On(window, journal).WhenCreated = p => p.SceneObject.SetActive(false);
            Probe.On(window, journal, "Window2");
            Probe.On(window.AddChild(new SceneObject("Yes")), journal);
            Probe.On(scene.Add("Next"), journal);
        });
        Assert.Equal(["Window.created", "Next.created", "Next.enabled"], journal);
        journal.Clear();
        window.SetActive(true);
        Assert.Equal(["Window.enabled", "Window2.created", "Window2.enabled", "Yes.created", "Yes.enabled"], journal);
    }

    /// <summary>
    /// Switching off takes two passes: the state of the whole tree changes first, then the hooks
    /// run. The parent's hook, which runs before the child's, must already see the child as
    /// inactive and not findable.
    /// </summary>
    [Fact]
    public void ADeactivatedTreeIsWhollyInactiveBeforeTheFirstDisabledHook()
    {
        SceneObject parent = null!;
        Load(scene =>
        {
            parent = scene.Add("Parent");
            Probe.On(parent, journal).WhenDisabled = p =>
                journal.Add($"child active {p.SceneObject.Children[0].ActiveInHierarchy}, found {p.Host.FindByName("Child") != null}");
            Probe.On(parent.AddChild(new SceneObject("Child")), journal);
        });
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["Parent.disabled", "child active False, found False", "Child.disabled"], journal);
    }

    [Fact]
    public void AChildOfAnInactiveParentStaysAsleepUntilTheParentWakes()
    {
        SceneObject parent = null!;
        SceneObject child = null!;
        Load(scene =>
        {
            parent = scene.Add("Parent");
            parent.SetActive(false);
            child = parent.AddChild(new SceneObject("Child"));
            Probe.On(child, journal);
        });
        // Toggling the child changes its own flag only. With the parent off it is still inactive
        // in the hierarchy, so nothing wakes.
        child.SetActive(false);
        child.SetActive(true);
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(["Child.created", "Child.enabled"], journal);
    }

    /// <summary>
    /// Enabled on a component governs its frame hooks, but a routine it started is advanced
    /// regardless.
    /// </summary>
    [Fact]
    public void DisablingAComponentStopsItsFrameHooksButNotItsRoutines()
    {
        Probe probe = null!;
        var steps = 0;
        Load(scene => probe = Probe.On(scene.Add("Obj"), journal));
        probe.StartRoutine(Count());
        kit.Step();
        probe.Enabled = false;
        Assert.False(probe.IsActiveAndEnabled);
        kit.Step(3);
        Assert.Equal(1, probe.Frames);
        // Four steps have run, yet the count is 5: one advance per frame plus one extra, as when
        // StartRoutine itself runs the routine up to its first yield.
        Assert.Equal(5, steps);
        probe.Enabled = true;
        kit.Step();
        Assert.Equal(["Obj.created", "Obj.enabled", "Obj.first", "Obj.frame", "Obj.disabled", "Obj.enabled", "Obj.frame"], journal);

        // Never ends by itself; each null yielded hands control back until the next frame.
        IEnumerator<object?> Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The first-frame hook is owed, not lost: two steps pass while the component is disabled, and
    /// the hook still runs in the first step after it is enabled again.
    /// </summary>
    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsWhenEnabled()
    {
        Probe probe = null!;
        Load(scene => probe = Probe.On(scene.Add("Obj"), journal));
        probe.Enabled = false;
        kit.Step(2);
        probe.Enabled = true;
        kit.Step();
        Assert.Equal(["Obj.created", "Obj.enabled", "Obj.disabled", "Obj.enabled", "Obj.first", "Obj.frame"], journal);
    }

    /// <summary>
    /// Unlike an inactive object, a disabled component on an active object does get its created
    /// hook at load. Enabled, first and frame are withheld.
    /// </summary>
    [Fact]
    public void AComponentDisabledByItsBuilderIsCreatedButNotEnabled()
    {
        Load(scene => Probe.On(scene.Add("Obj"), journal).Enabled = false);
        kit.Step();
        Assert.Equal(["Obj.created"], journal);
    }

    [Fact]
    public void AFaultInAHookIsLoggedAndTheOtherHooksGoOn()
    {
        // A separate host is needed because the fault has to be logged here instead of being
        // rethrown out of Step.
        using var lenient = new HeadlessHost(rethrowFaults: false);
        lenient.Host.Scenes.Register("Test", scene =>
        {
            var obj = scene.Add("Obj");
            Probe.On(obj, journal, "bad").WhenFrame = _ => throw new InvalidOperationException("boom");
            Probe.On(obj, journal, "good");
        });
        lenient.LoadScene("Test");
        lenient.Step(2);
        Assert.Equal(2, journal.Count(l => l == "good.frame"));
        // Two frames give two log entries, so a hook that threw is called again in the next frame.
        // "good" sits after "bad" on the same object and runs both times.
        Assert.Equal(2, lenient.Log.Count("Probe.OnFrame on 'Obj': InvalidOperationException: boom"));
    }
}
