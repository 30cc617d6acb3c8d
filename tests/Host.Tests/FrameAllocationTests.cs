/*
 * Guards the frame loop against garbage: after a warm-up, 600 further frames must allocate zero
 * bytes on the test's thread. The scene puts rendering, animation, physics and interface layout
 * side by side, so an allocation in the work they do per frame fails the one assertion. Pacer
 * keeps that scene changing, since an idle scene would leave the paths for movement, animation
 * switches, activation and routines unmeasured.
 */
using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class FrameAllocationTests
{
    [Fact]
    public void TheSteadyStateFrameLoopDoesNotAllocate()
    {
        using var kit = new HeadlessHost();
        var frame = new Sprite("frame", 1, 1, new byte[4], new Vector2(0.5f, 0.5f));
        var walk = new AnimationSet("cow", new AnimationClip("walk", 8f, [frame, frame], "isMoving"), new AnimationClip("idle", 4f, [frame, frame]));
        kit.Host.Scenes.Register("Farm", scene =>
        {
            scene.Add("Camera", Tags.MainCamera).Add<Camera>();
            var cow = scene.Add("Cow");
            cow.Add<SpriteRenderer>();
            cow.Add<Animator>().Set = walk;
            cow.Add<BoxCollider2D>();
            cow.Add<Body2D>();
            cow.Add<Pacer>();
            cow.AddChild(new SceneObject("Hint")).Add<SpriteRenderer>();
            scene.Add("Fence").Add<CircleCollider2D>();
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            var album = canvas.AddChild(new SceneObject("Album"));
            album.Add<UiRect>().Stretch(10f, 10f, 10f, 10f);
            album.Add<GridLayout>();
            for (var i = 0; i < 6; i++)
            {
                album.AddChild(new SceneObject($"Cell{i}")).Add<UiRect>();
            }
            var button = canvas.AddChild(new SceneObject("Button"));
            button.Add<UiRect>();
            button.Add<Button>();
            button.Add<Label>().Text = "确定";
        });
        kit.LoadScene("Farm");
        // The warm-up lets one-off costs, such as lists growing to their size, fall outside the
        // measurement. Its 300 frames also contain two full cycles of the hint and three of the
        // animation flag.
        kit.Step(300);
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it, and work done on other threads would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Walks back and forth through the fence, keeps two routines busy and shows its hint half the time, as animals and the dog do.</summary>
    private sealed class Pacer : Component
    {
        private Body2D body = null!;
        private Animator animator = null!;
        private SceneObject hint = null!;

        protected override void OnCreated()
        {
            body = Get<Body2D>()!;
            animator = Get<Animator>()!;
            // The scene builder adds Hint after the Pacer, so this lookup depends on created hooks
            // running only once the whole scene is built.
            hint = SceneObject.FindChild("Hint")!;
        }

        protected override void OnFirstFrame()
        {
            StartRoutine(EveryFrame());
            StartRoutine(Until());
        }

        protected override void OnFrame()
        {
            var x = SceneObject.Position.X;
            // The direction follows the side the cow is on, not its current velocity, so staying
            // beyond the limit for several frames does not flip it back and forth. Between the
            // limits the velocity is kept, and only a cow at rest is set off to the right.
            if (x > 2f || x < -2f)
            {
                body.Velocity = new Vector2(x > 0f ? -3f : 3f, 0f);
            }
            else if (body.Velocity == Vector2.Zero)
            {
                body.Velocity = new Vector2(3f, 0f);
            }
            // The two periods differ, 90 and 120 frames, so the flag and the hint switch together
            // on some frames and apart on others.
            animator.SetBool("isMoving", Time.Frame % 90 < 45);
            hint.SetActive(Time.Frame % 120 < 60);
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Frame;
            }
        }

        private IEnumerator Until()
        {
            // Made once and yielded again on each pass; building it inside the loop could add an
            // allocation to the measured frames. The condition holds on one frame in seven, so the
            // routine is seen both waiting and resuming.
            var wait = Wait.Until(() => Time.Frame % 7 == 0);
            while (true)
            {
                yield return wait;
            }
        }
    }
}
