/*
 * Pins down when destruction takes effect and which hooks still run around it. Each test builds a
 * small scene through Load, attaches probes that append lines such as "Crate.disabled" to one
 * shared journal, then destroys something and compares the journal and the host's lookups. The
 * order of the lines is the contract: parents before children, and nested destroys finished before
 * the outer one goes on. Tests that care only about later events clear the journal after loading,
 * because loading already writes the created and enabled lines.
 */
using System.Collections;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class DestructionTests : IDisposable
{
    /// <summary>
    /// A fixed step of 0.1 seconds lets the delay test turn seconds into whole frame counts.
    /// </summary>
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private readonly List<string> journal = [];

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Created and enabled hooks have run when this returns, but first-frame hooks wait for the
    /// first Step.
    /// </summary>
    private void Load(Action<Scene> build)
    {
        kit.Host.Scenes.Register("Test", build);
        kit.LoadScene("Test");
    }

    [Fact]
    public void DestructionIsObservableAtOnceForTheObjectAndItsChildren()
    {
        SceneObject crate = null!;
        Probe child = null!;
        Load(scene =>
        {
            crate = scene.Add("Crate", "Box");
            Probe.On(crate, journal);
            child = Probe.On(crate.AddChild(new SceneObject("Lid", "Box")), journal);
            Probe.On(scene.Add("Other"), journal);
        });
        var ticks = 0;
        // The routine has counted to 2 by the time the crate is destroyed. The two steps after
        // that must add nothing, which shows that destroying a parent also stops the routines of
        // its children.
        child.StartRoutine(Tick());
        kit.Step();
        journal.Clear();

        kit.Host.Destroy(crate);

        Assert.Equal(["Crate.disabled", "Lid.disabled"], journal);
        Assert.False(crate.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(child.SceneObject.IsAlive);
        Assert.Null(kit.Host.FindByName("Lid"));
        Assert.Null(kit.Host.FindWithTag("Box"));
        Assert.Empty(kit.Host.FindAllWithTag("Box"));
        Assert.Single(kit.Host.FindComponents<Probe>());
        kit.Step(2);
        // The slice skips the two disabled lines already checked, leaving only what the two later
        // steps wrote. The surviving object gets its frames and the destroyed ones none.
        Assert.Equal(["Other.frame", "Other.frame"], journal[2..]);
        Assert.Equal(2, ticks);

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
    public void DestroyingManyAtOnceIsDestroyingEachInTurn()
    {
        var herd = new List<SceneObject>();
        Load(scene =>
        {
            for (var i = 0; i < 6; i++)
            {
                herd.Add(scene.Add($"Cow{i}", "Animal"));
                Probe.On(herd[^1], journal);
            }
            // The calf sits under the first cow, so its disabled line must come right after Cow0's
            // and before the sweep reaches Cow1.
            Probe.On(herd[0].AddChild(new SceneObject("Calf")), journal);
        });
        // A disabled hook that destroys a root the sweep has not reached yet, and one outside it.
        herd[1].Get<Probe>()!.WhenDisabled = p => p.Destroy(herd[4]);
        herd[2].Get<Probe>()!.WhenDisabled = p => p.Destroy(herd[5]);
        journal.Clear();

        kit.Host.DestroyAll([herd[0], herd[1], herd[2], herd[3], herd[4]]);

        // Cow1's hook destroys Cow4 on the spot, so Cow4's line comes before Cow2's, and the sweep
        // writes no second line when it reaches Cow4 itself. Cow5 is not in the list and goes only
        // because Cow2's hook destroys it.
        Assert.Equal(["Cow0.disabled", "Calf.disabled", "Cow1.disabled", "Cow4.disabled", "Cow2.disabled", "Cow5.disabled", "Cow3.disabled"], journal);
        Assert.DoesNotContain(kit.Host.Roots, root => root.Name.StartsWith("Cow", StringComparison.Ordinal));
        Assert.Empty(kit.Host.FindAllWithTag("Animal"));
    }

    [Fact]
    public void DestroyingAChildLeavesTheParent()
    {
        SceneObject parent = null!;
        SceneObject child = null!;
        Load(scene =>
        {
            parent = scene.Add("Parent");
            child = parent.AddChild(new SceneObject("Child"));
        });
        kit.Host.Destroy(child);
        Assert.True(parent.IsAlive);
        Assert.Empty(parent.Children);
        Assert.Null(child.Parent);
    }

    /// <summary>
    /// At 0.1 seconds a frame, a delay of 0.5 takes five frames, counted from the call: started
    /// after frame 2, it ends at frame 7. A delay of 0.25 is not a whole number of frames and ends
    /// at the third, when 0.3 seconds have passed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 5)]
    [InlineData(0.5f, 2, 7)]
    [InlineData(0.25f, 0, 3)]
    public void DestroyAfterADelayCountsFrameTime(float delay, int startAfterFrames, int goneAfterFrame)
    {
        SceneObject obj = null!;
        Load(scene => Probe.On(obj = scene.Add("Obj"), journal));
        kit.Step(startAfterFrames);
        kit.Host.Destroy(obj, delay);
        // Stops one frame short of the expected end, so the object must be alive here and gone
        // after exactly one more step.
        kit.Step(goneAfterFrame - startAfterFrames - 1);
        Assert.True(obj.IsAlive);
        kit.Step();
        Assert.False(obj.IsAlive);
        Assert.Equal("Obj.disabled", journal[^1]);
    }

    [Fact]
    public void ASingletonThatDestroysItsOwnObjectWhenCreatedLeavesItsSiblingsAlone()
    {
        Load(scene =>
        {
            var first = scene.Add("First");
            Probe.On(first, journal);
            var parent = scene.Add("Parent");
            Probe.On(parent.AddChild(new SceneObject("Before")), journal);
            var copy = parent.AddChild(new SceneObject("Copy"));
            // Destroying itself while the created hooks are still being run takes Copy out of the
            // parent's child list in the middle of the walk. After must still be visited, neither
            // skipped nor run twice.
            Probe.On(copy, journal).WhenCreated = p => p.Destroy(p.SceneObject);
            Probe.On(copy, journal, "CopyLater");
            Probe.On(copy.AddChild(new SceneObject("CopyChild")), journal);
            Probe.On(parent.AddChild(new SceneObject("After")), journal);
            var root = scene.Add("RootCopy");
            Probe.On(root, journal).WhenCreated = p => p.Destroy(p.SceneObject);
            Probe.On(scene.Add("Last"), journal);
        });
        // Copy gets its created line but no enabled one. CopyLater on the same object and
        // CopyChild below it get no line at all, and nothing is written as disabled because
        // nothing there had been enabled.
        Assert.Equal(
            ["First.created", "First.enabled", "Before.created", "Before.enabled", "Copy.created",
             "After.created", "After.enabled", "RootCopy.created", "Last.created", "Last.enabled"],
            journal);
        Assert.Equal(["Before", "After"], kit.Host.FindByName("Parent")!.Children.Select(c => c.Name));
        kit.Step();
        // The four are First, Before, After and Last; the destroyed copies must not reach their
        // first frame.
        Assert.Equal(4, journal.Count(l => l.EndsWith(".first", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnObjectDestroyedInItsFrameHookStopsThereWhileTheOthersGoOn()
    {
        Load(scene =>
        {
            var doomed = scene.Add("Doomed");
            Probe.On(doomed, journal).WhenFrame = p => p.Destroy(p.SceneObject);
            Probe.On(doomed, journal, "DoomedLater");
            Probe.On(scene.Add("Next"), journal);
        });
        journal.Clear();
        kit.Step();
        // All first-frame hooks run before any frame hook. DoomedLater is disabled without a frame
        // line, because its object died in the hook of the component before it.
        Assert.Equal(["Doomed.first", "DoomedLater.first", "Next.first", "Doomed.frame", "Doomed.disabled", "DoomedLater.disabled", "Next.frame"], journal);
    }

    [Fact]
    public void DisposingTheHostDestroysEverythingItOwns()
    {
        Probe probe = null!;
        Load(scene => probe = Probe.On(scene.Add("Obj"), journal));
        // The fixture's own Dispose calls this again after the test, so disposing the host kit
        // twice has to be harmless.
        kit.Dispose();
        Assert.False(probe.IsAlive);
        Assert.Equal("Obj.disabled", journal[^1]);
    }
}
