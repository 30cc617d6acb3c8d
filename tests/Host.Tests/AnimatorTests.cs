/*
 * Checks how an Animator picks a clip from its parameters and which sprite it puts on the renderer
 * beside it. The constructor loads a scene with one animated object, and Shown steps the host and
 * notes the sprite after each step. Other tests put AnimationClip to the proof directly: FrameAt
 * gives the sprite for a time, and SameFrameBefore gives the time up to which that sprite stays
 * the same. The rest covers parameter ids and their values.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class AnimatorTests : IDisposable
{
    // One frame of a clip per step: clips of 10 frames a second stepped at a tenth of a second.
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private readonly AnimationSet set = Set("cow");
    private Animator animator = null!;
    private SpriteRenderer renderer = null!;

    /// <summary>
    /// The renderer is added before the animator that writes to it, and LoadScene must run before a
    /// test uses either field.
    /// </summary>
    public AnimatorTests()
    {
        kit.Host.Scenes.Register("Test", scene =>
        {
            var cow = scene.Add("Cow");
            renderer = cow.Add<SpriteRenderer>();
            animator = cow.Add<Animator>();
            animator.Set = set;
        });
        kit.LoadScene("Test");
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// "walk" comes first and needs "isMoving"; "idle" names no parameter and is what plays while
    /// that one is false.
    /// </summary>
    private static AnimationSet Set(string name) => new(name,
        new AnimationClip("walk", 10f, [Frame(name + "_walk0"), Frame(name + "_walk1"), Frame(name + "_walk2")], "isMoving"),
        new AnimationClip("idle", 10f, [Frame(name + "_idle0"), Frame(name + "_idle1")]));

    private static Sprite Frame(string name) => new(name, 1, 1, new byte[4], new Vector2(0.5f, 0.5f));

    /// <summary>The sprite shown after each of the next steps.</summary>
    private List<string> Shown(int steps)
    {
        var shown = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            // The sprite is read after the step, so a parameter set before the call already counts
            // in the first entry.
            kit.Step();
            shown.Add(renderer.Sprite!.Name);
        }
        return shown;
    }

    [Fact]
    public void AParameterPicksItsClipFromTheStartAndOnlyAChangeRestartsIt()
    {
        Assert.Equal(["cow_idle0", "cow_idle1", "cow_idle0"], Shown(3));
        animator.SetBool("isMoving", true);
        Assert.Equal(["cow_walk0", "cow_walk1"], Shown(2));
        // Set again to what it is, by id and by name: the clip plays on.
        animator.SetBool(animator.ParameterId("isMoving"), true);
        animator.SetBool("isMoving", true);
        // The three-frame clip had reached walk1, so it goes on with walk2 and wraps to walk0; a
        // restart would show walk0 first.
        Assert.Equal(["cow_walk2", "cow_walk0"], Shown(2));
        // On and off between two frames leaves the clip where it was.
        animator.SetBool("isMoving", false);
        // No step runs between the two calls, so the animator must compare the clip chosen at the
        // step, not react to each call.
        animator.SetBool("isMoving", true);
        Assert.Equal(["cow_walk1"], Shown(1));
        animator.SetBool("isMoving", false);
        Assert.Equal(["cow_idle0", "cow_idle1"], Shown(2));
        Assert.Equal("idle", animator.CurrentClip!.Name);
    }

    [Fact]
    public void TheSetInUseDoesNotRestartButAnotherSetDoes()
    {
        Assert.Equal(["cow_idle0", "cow_idle1"], Shown(2));
        animator.Set = set;
        Assert.Equal(["cow_idle0", "cow_idle1"], Shown(2));
        animator.SetBool("isMoving", true);
        // The parameter was set under the old set and still holds, so the new set begins with its
        // walk clip and not with idle.
        animator.Set = Set("sheep");
        Assert.Equal(["sheep_walk0", "sheep_walk1"], Shown(2));
    }

    [Fact]
    public void ASpriteSetByHandIsReplacedOnTheNextFrame()
    {
        Shown(1);
        // The clip's time runs on underneath: the next sprite is idle1, not idle0 again.
        renderer.Sprite = Frame("by hand");
        Assert.Equal(["cow_idle1"], Shown(1));
    }

    [Fact]
    public void ASpriteSetByHandOrAParameterChangeTellsEvenWhileTheClipStaysOnOneFrame()
    {
        // A tenth of a second a step at 2 frames a second: five steps on each frame.
        animator.Set = new AnimationSet("slow",
            new AnimationClip("walk", 2f, [Frame("walk0"), Frame("walk1")], "isMoving"),
            new AnimationClip("idle", 2f, [Frame("idle0"), Frame("idle1")]));
        Assert.Equal(["idle0", "idle0"], Shown(2));
        // Two of idle0's five steps are used up, so three more follow before idle1. The sprite has
        // to be written again although the clip's frame has not changed.
        renderer.Sprite = Frame("by hand");
        Assert.Equal(["idle0", "idle0", "idle0", "idle1"], Shown(4));
        animator.SetBool("isMoving", true);
        Assert.Equal(["walk0"], Shown(1));
        animator.SetBool("isMoving", false);
        animator.SetBool("isMoving", true);
        // One step of walk0 was shown before the off and on, so four remain; a restart would have
        // given five.
        Assert.Equal(["walk0", "walk0", "walk0", "walk0", "walk1"], Shown(5));
        // Without a set the animator leaves the renderer alone, and the sprite set by hand stays.
        animator.Set = null;
        renderer.Sprite = Frame("by hand");
        Assert.Equal(["by hand"], Shown(1));
    }

    /// <summary>
    /// The rates go from many steps on one frame (0.3 a second) to many frames in one step: 1000 a
    /// second at 1/60 is more than 16 frames, past the end of a loop of 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, 0.1f)]
    [InlineData(12.5f, 5, 1f / 60)]
    [InlineData(6f, 4, 1f / 60)]
    [InlineData(7f, 3, 1f / 30)]
    [InlineData(0.3f, 2, 0.25f)]
    [InlineData(60f, 7, 1f / 60)]
    [InlineData(1000f, 12, 1f / 60)]
    public void EachFrameShowsWhatTheClipsTimeCountsTo(float fps, int length, float dt)
    {
        var frames = Enumerable.Range(0, length).Select(i => Frame($"f{i}")).ToArray();
        var clip = new AnimationClip("loop", fps, frames);
        animator.Set = new AnimationSet("counted", clip);
        // The clip starts on the next step at time 0, then counts each step's length, a stalled and a backward one too.
        var time = 0.0;
        for (var i = 0; i < 400; i++)
        {
            // Steps 50, 147, 244 and 341 have no length, and steps 70, 201 and 332 go backwards by
            // one and a half steps.
            var step = i % 97 == 50 ? 0f : i % 131 == 70 ? -dt * 1.5f : dt;
            kit.Host.Step(step);
            // The first step only starts the clip, so its length is not counted.
            time += i == 0 ? 0 : step;
            Assert.Same(clip.FrameAt(time), renderer.Sprite);
        }
    }

    [Fact]
    public void TheTimeAFrameLastsToIsNeverPastTheNextFramesStart()
    {
        var frames = Enumerable.Range(0, 5).Select(i => Frame($"f{i}")).ToArray();
        foreach (var fps in new[] { 0.3f, 6f, 7f, 12.5f, 60f, 1000f })
        {
            var clip = new AnimationClip("loop", fps, frames);
            foreach (var start in new[] { 0, 1 / 60.0, 0.5, 1 / (double)fps, 3 / (double)fps, 7.77, 1e3, 12345.678 })
            {
                double before = clip.SameFrameBefore(start);
                Assert.True(before > start, $"{fps} fps from {start}: the frame lasts to {before}");
                // The bound is exclusive, so the last time that must still show the same frame is
                // the largest double below it.
                var last = Math.BitDecrement(before);
                foreach (var t in new[] { start, (start + last) / 2, last })
                {
                    Assert.Same(clip.FrameAt(start), clip.FrameAt(t));
                }
                // Not far short of the next frame: looked up again one step of the clip later at the latest.
                Assert.NotSame(clip.FrameAt(start), clip.FrameAt(before + 1 / (double)fps));
            }
        }
        // A negative time, NaN and a time whose frame number overflows an int give negative
        // infinity, a bound that no time lies below, so a frame is never held on the strength of
        // it.
        foreach (var undefined in new[] { -0.5, double.NaN, 1e12 })
        {
            Assert.Equal(float.NegativeInfinity, new AnimationClip("loop", 6f, frames).SameFrameBefore(undefined));
        }
        // A clip at rate zero or with a single frame never changes its sprite, so the bound is
        // infinite.
        Assert.Equal(float.PositiveInfinity, new AnimationClip("still", 0f, frames).SameFrameBefore(1));
        Assert.Equal(float.PositiveInfinity, new AnimationClip("one", 6f, frames[..1]).SameFrameBefore(1));
    }

    [Fact]
    public void EveryParameterKeepsItsOwnValueHoweverManyThereAre()
    {
        var ids = Enumerable.Range(0, 150).Select(i => animator.ParameterId($"p{i}")).ToList();
        // The picks crowd round 64 and 128, where flags kept as bits of 64-bit words would pass
        // from one word to the next.
        int[] set = [0, 3, 63, 64, 65, 127, 128, 149];
        foreach (var i in set)
        {
            animator.SetBool(ids[i], true);
        }
        animator.SetBool("p65", false);
        Assert.Equal([0, 3, 63, 64, 127, 128, 149], Enumerable.Range(0, 150).Where(i => animator.GetBool(ids[i])));
        Assert.True(animator.GetBool("p149"));
        Assert.False(animator.GetBool("never given"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(64)]
    public void AnIdNotGivenOutIsRefused(int id)
    {
        // Just one name is registered here, so the ids below must be refused; 64 matters because
        // C# shifts a 64-bit value by 64 as if by 0, which could hit another flag unnoticed.
        animator.ParameterId("isMoving");
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetBool(id, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetBool(id));
    }

    [Fact]
    public void AClipShowsTheFrameItsTimeCountsToRoundTheLoop()
    {
        double[] times = [0, 0.05, 0.1, 0.99, 1, 7.3, 1e3, 123456.789, 2.1e8, 1e12, double.NaN];
        foreach (var length in new[] { 1, 2, 3, 5, 7, 12 })
        {
            var frames = Enumerable.Range(0, length).Select(i => Frame($"f{i}")).ToArray();
            foreach (var fps in new[] { 0f, 6f, 12.5f })
            {
                var clip = new AnimationClip("loop", fps, frames);
                foreach (var t in times)
                {
                    // At 6 frames a second time 7.3 counts to 43.8, cut to 43, and in a loop of 5
                    // that is frame 3. Rate zero holds the first frame whatever the time, NaN
                    // included.
                    var expected = fps <= 0f ? frames[0] : frames[(int)(t * fps) % length];
                    Assert.Same(expected, clip.FrameAt(t));
                }
            }
        }
        Assert.Null(new AnimationClip("empty", 6f, []).FrameAt(1));
    }
}
