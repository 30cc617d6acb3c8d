/*
 * Pins down when routines and wake calls run, using a host whose frames last 0.1 s, so waits can
 * be counted in frames. The constructor loads a scene with one Probe, whose lifecycle hooks write
 * to the same journal that the test routines write to. Tests start routines on that probe, step
 * the host, then compare the journal, the frame number or a tick counter. In a frame the probe's
 * hooks run first, and routines and woken calls follow in the order they were started.
 */
using System.Collections;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private readonly List<string> journal = [];
    private readonly Probe probe;

    public RoutineTests()
    {
        // A lambda may not assign a readonly field, so the builder fills a local. LoadScene runs
        // the builder before it returns, which is why the local can be copied straight afterwards.
        Probe made = null!;
        kit.Host.Scenes.Register("Test", scene => made = Probe.On(scene.Add("Obj"), journal));
        kit.LoadScene("Test");
        probe = made;
    }

    public void Dispose() => kit.Dispose();

    /// <summary>Steps until the routine has noted "done", returning the frame it happened in.</summary>
    private long FrameOf(string note)
    {
        kit.StepUntil(() => journal.Contains(note), 100);
        return kit.Host.Time.Frame;
    }

    /// <summary>
    /// StartRoutine advances the iterator to its first yield before returning, so "step 1" is noted
    /// without a frame. The slice from index 3 skips those first three entries. Yielding null and
    /// yielding Wait.Frame both resume in the next frame.
    /// </summary>
    [Fact]
    public void TheFirstStepRunsInsideStartAndLaterStepsAfterTheFrameHooks()
    {
        probe.StartRoutine(Steps());
        Assert.Equal(["Obj.created", "Obj.enabled", "step 1"], journal);
        kit.Step(2);
        Assert.Equal(["Obj.first", "Obj.frame", "step 2", "Obj.frame", "step 3"], journal[3..]);

        IEnumerator Steps()
        {
            journal.Add("step 1");
            yield return null;
            journal.Add("step 2");
            yield return Wait.Frame;
            journal.Add("step 3");
        }
    }

    /// <summary>
    /// Frames last 0.1 s, so 0.5 s started at frame 0 resumes in frame 5, and started after three
    /// frames in frame 8. A wait of 0.05 s is covered by the very next frame, 4. A wait of zero
    /// still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 5)]
    [InlineData(3, 0.5f, 8)]
    [InlineData(3, 0.05f, 4)]
    [InlineData(0, 0f, 1)]
    public void WaitSecondsResumesInTheFirstFrameThatHasCoveredTheTime(int startAfterFrames, float seconds, long resumeFrame)
    {
        kit.Step(startAfterFrames);
        probe.StartRoutine(Delay());
        Assert.Equal(resumeFrame, FrameOf("done"));

        IEnumerator Delay()
        {
            yield return Wait.Seconds(seconds);
            journal.Add("done");
        }
    }

    [Fact]
    public void WaitUntilIsTestedOncePerFrameAndResumesInTheFrameItHolds()
    {
        var tests = 0;
        var open = false;
        // The frame hook runs before the routines, so the gate opened in frame 4 is seen in frame
        // 4. Four tests by then mean one in each of frames 1 to 4 and none inside StartRoutine.
        probe.WhenFrame = _ => open = kit.Host.Time.Frame == 4;
        probe.StartRoutine(Gate());
        Assert.Equal(4, FrameOf("done"));
        Assert.Equal(4, tests);

        IEnumerator Gate()
        {
            yield return Wait.Until(() =>
            {
                tests++;
                return open;
            });
            journal.Add("done");
        }
    }

    [Fact]
    public void NestedIteratorsRunInsideTheOuterOneWithTheirOwnWaits()
    {
        probe.StartRoutine(Outer());
        // The inner iterator starts within the same StartRoutine call. Its 0.2 s wait ends in
        // frame 2, where the outer one continues at once; only the outer's own yield null pushes
        // "outer 3" to frame 3.
        Assert.Equal(["outer 1", "inner 1"], journal[2..]);
        kit.Step(2);
        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], Notes());
        Assert.Equal(3, FrameOf("outer 3"));

        IEnumerator Outer()
        {
            journal.Add("outer 1");
            yield return Inner();
            journal.Add("outer 2");
            yield return null;
            journal.Add("outer 3");
        }

        IEnumerator Inner()
        {
            journal.Add("inner 1");
            yield return Wait.Seconds(0.2f);
            journal.Add("inner 2");
        }
    }

    [Fact]
    public void YieldingARoutineWaitsUntilItEnds()
    {
        probe.StartRoutine(Outer());
        Assert.Equal(4, FrameOf("outer done"));
        Assert.Equal(["inner done", "outer done"], Notes());

        IEnumerator Outer()
        {
            // This yields the handle of a separately started routine, not a bare iterator, so
            // Inner is scheduled by itself and Outer waits for it to end.
            yield return probe.StartRoutine(Inner());
            journal.Add("outer done");
        }

        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.3f);
            journal.Add("inner done");
        }
    }

    [Fact]
    public void RoutinesResumeInStartOrder()
    {
        probe.StartRoutine(Named("a"));
        probe.StartRoutine(Named("b"));
        kit.Step();
        Assert.Equal(["a", "b"], Notes());

        IEnumerator Named(string name)
        {
            yield return null;
            journal.Add(name);
        }
    }

    [Fact]
    public void StopAllRoutinesAndDeactivationStopThem()
    {
        var ticks = 0;
        probe.StartRoutine(Tick());
        kit.Step(2);
        probe.StopAllRoutines();
        kit.Step(2);
        // One tick came inside StartRoutine and two from the frames before the stop.
        Assert.Equal(3, ticks);

        probe.StartRoutine(Tick());
        // The restarted routine ticks once at its start, giving 4. Deactivation ends it for good:
        // activating the object again does not resume it.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        kit.Step(2);
        Assert.Equal(4, ticks);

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
    public void StopAllRoutinesStopsOnlyTheOwnersRunningRoutines()
    {
        var other = Probe.On(kit.Host.CreateObject("Other"), journal);
        var ticks = new Dictionary<string, int>();
        probe.StartRoutine(Ticks("short", 1));
        other.StartRoutine(Ticks("other", 100));
        kit.Step(3);
        probe.StartRoutine(Ticks("mine", 100));
        probe.StartRoutine(Ticks("mine too", 100));
        kit.Step(1);
        probe.StopAllRoutines();
        kit.Step(2);
        // "short" ticks at its start and once more, then ends before the stop. "other" belongs to
        // another probe and runs on: 1 at its start plus 3 + 1 + 2 frames makes 7. Both of the
        // stopped owner's later routines have one tick from their start and one from the single
        // frame before the stop.
        Assert.Equal(new Dictionary<string, int> { ["short"] = 2, ["other"] = 7, ["mine"] = 2, ["mine too"] = 2 }, ticks);

        IEnumerator Ticks(string name, int count)
        {
            for (var i = 0; i <= count; i++)
            {
                ticks[name] = ticks.GetValueOrDefault(name) + 1;
                yield return null;
            }
        }
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        probe.SceneObject.SetActive(false);
        // The caller still gets a routine object, but one that is not running; the body is not
        // entered and one warning is logged.
        var routine = probe.StartRoutine(Never());
        Assert.False(routine.IsRunning);
        Assert.Empty(Notes());
        Assert.Single(kit.Log.Messages(LogLevel.Warn));

        IEnumerator Never()
        {
            journal.Add("ran");
            // The yield makes this method an iterator; without one it would not compile, as it
            // returns no value.
            yield break;
        }
    }

    [Fact]
    public void AFaultInAStepAWaitOrAWakeCallStopsOnlyThatOne()
    {
        // With rethrowFaults off, an exception is logged as an error and the host goes on
        // stepping, so the other routines can be watched.
        using var lenient = new HeadlessHost(rethrowFaults: false);
        Probe owner = null!;
        lenient.Host.Scenes.Register("Test", scene => owner = Probe.On(scene.Add("Obj"), journal));
        lenient.LoadScene("Test");
        var ticks = 0;
        var failing = owner.StartRoutine(ThrowInStep());
        var badWait = owner.StartRoutine(ThrowInWait());
        var badCall = owner.SceneObject.Add(new Waker { Throws = true });
        badCall.Begin();
        badCall.WakeUp();
        owner.StartRoutine(Tick());
        lenient.Step(3);
        // The faulted call has stopped, so this second wake must add no fourth error. The healthy
        // routine ticks once at its start and once in each of the four frames, giving 5.
        badCall.WakeUp();
        lenient.Step();
        Assert.False(failing.IsRunning);
        Assert.False(badWait.IsRunning);
        Assert.False(badCall.Running);
        Assert.Equal(5, ticks);
        Assert.Equal(3, lenient.Log.Messages(LogLevel.Error).Count());

        IEnumerator ThrowInStep()
        {
            yield return null;
            throw new InvalidOperationException("step");
        }

        IEnumerator ThrowInWait()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("wait"));
        }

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
    public void AWakeCallIsCalledOnlyAfterAWakeInItsStartOrderPlaceAmongTheRoutines()
    {
        var first = probe.SceneObject.Add(new Waker { Journal = journal, Label = "w1" });
        var second = probe.SceneObject.Add(new Waker { Journal = journal, Label = "w2" });
        probe.StartRoutine(EveryFrame("a"));
        // Begin, not the moment of adding the component, fixes a waker's place. The calls are
        // interleaved to give the order a, w1, b, w2, c.
        first.Begin();
        probe.StartRoutine(EveryFrame("b"));
        second.Begin();
        probe.StartRoutine(EveryFrame("c"));
        // Each row holds what to do before a frame and the notes expected from it. The third row
        // shows that one wake is spent by one call, since no waker is called again without a new
        // wake.
        var steps = new (Action Before, string[] Notes)[]
        {
            (() => { }, ["a", "b", "c"]),
            // Woken out of order, and the first twice: each is called once, in its place.
            (() => { second.WakeUp(); first.WakeUp(); first.WakeUp(); }, ["a", "w1", "b", "w2", "c"]),
            (() => { }, ["a", "b", "c"]),
            (() => first.WakeUp(), ["a", "w1", "b", "c"]),
        };
        foreach (var (before, notes) in steps)
        {
            journal.Clear();
            before();
            kit.Step();
            Assert.Equal(notes, Notes());
        }

        // Deactivation ends the wake calls as it ends routines. After reactivation, WakeUp without
        // a new Begin must do nothing.
        probe.SceneObject.SetActive(false);
        Assert.False(first.Running);
        Assert.False(second.Running);
        probe.SceneObject.SetActive(true);
        journal.Clear();
        first.WakeUp();
        kit.Step();
        Assert.DoesNotContain("w1", journal);

        IEnumerator EveryFrame(string name)
        {
            while (true)
            {
                yield return null;
                journal.Add(name);
            }
        }
    }

    [Fact]
    public void AWakeCallWokenDuringTheRoutinesPhaseIsCalledInTheNextFrame()
    {
        var call = probe.SceneObject.Add(new Waker { Journal = journal, Label = "called" });
        call.Begin();
        probe.StartRoutine(WakeItEachFrame());
        var frame = kit.Host.Time.Frame;
        // The routine first wakes the call in the frame after its start, and the call is made in
        // the frame after that, hence + 2. Handling the wake within the same phase would give + 1.
        Assert.Equal(frame + 2, FrameOf("called"));

        IEnumerator WakeItEachFrame()
        {
            while (true)
            {
                yield return null;
                call.WakeUp();
            }
        }
    }

    /// <summary>
    /// Drops the probe's own hook entries, which begin with its object's name, and leaves what
    /// routines and wakers wrote.
    /// </summary>
    private List<string> Notes() => journal.Where(l => !l.StartsWith("Obj.", StringComparison.Ordinal)).ToList();
}
