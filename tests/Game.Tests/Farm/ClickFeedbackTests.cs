/*
 * Clicks a box that wobbles and an AudioManager that plays a clip, and checks both over time in
 * frames of 0.05 s. The constructor builds one scene with camera, sound player and box, and each
 * test then steps the host to a chosen moment. Exact comparisons at the end of a wobble matter,
 * because any drift in scale would add up over many clicks.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The wobble on a box of uneven scale, which it must come back to, and the click sound with a half-second clip of its own.</summary>
public sealed class ClickFeedbackTests : IDisposable
{
    /// <summary>
    /// 2205 samples at 4410 a second last 0.5 s.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", new float[2205], 4410);

    private readonly HeadlessHost kit = new(dt: 0.05f);
    private SceneObject box = null!;
    private AudioManager sound = null!;

    public ClickFeedbackTests()
    {
        kit.Host.Scenes.Register("Clicks", scene =>
        {
            scene.Add("MainCamera", Tags.MainCamera).Add<Camera>();
            sound = scene.Add("AudioManager").Add<AudioManager>();
            sound.clickSFX = Blip;
            box = scene.Add("Box");
            box.LocalScale = new Vector3(2f, 1.5f, 1f);
            box.Add<BoxCollider2D>();
            box.Add<JellyClick>();
        });
        kit.LoadScene("Clicks");
        kit.Step();
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void TheWobbleSwellsShrinksAndRestsExactlyAtItsBaseScale()
    {
        var scales = new List<float>();
        kit.Click(box);
        // Each pass reads before it steps, so scales[i] belongs to t = i/8 and the last two
        // entries come after the wobble.
        for (var i = 0; i < 10; i++)
        {
            scales.Add(box.LocalScale.Y / 1.5f);
            kit.Step();
        }

        // Released on the second frame: t = 0 there, so the frames after show t = 1/8, 2/8, ... 7/8.
        Assert.Equal(1f + 0.875f * 0.3f, scales[1], 4);
        // The swing of 0.3 fades as 1 - t: at t = 3/8 the box is at its smallest, with 0.625 of
        // the swing left.
        Assert.Equal(1f - 0.625f * 0.3f, scales[3], 4);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), box.LocalScale);
    }

    [Fact]
    public void OverlappingWobblesEndAtTheBaseScale()
    {
        kit.Click(box);
        // The second wobble starts while the first is still running. Were it to take the scale of
        // that moment as its base, the box would end up misshapen.
        kit.Click(box);
        kit.StepSeconds(0.15f);
        Assert.NotEqual(new Vector3(2f, 1.5f, 1f), box.LocalScale);
        kit.StepSeconds(0.4f);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), box.LocalScale);
    }

    [Fact]
    public void AWobbleKeepsTheWayAWanderingAnimalFaces()
    {
        kit.Click(box);
        // The flip comes during the wobble. Ending at -2 shows that the size is restored but the
        // sign is taken from the current scale.
        box.LocalScale = box.LocalScale with { X = -box.LocalScale.X };
        kit.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-2f, 1.5f, 1f), box.LocalScale);
    }

    [Fact]
    public void EachClickPlaysItsOwnShortLivedSound()
    {
        sound.Click();
        kit.Step();
        sound.Click();
        Assert.Equal(2, sound.SceneObject.Children.Count);
        Assert.Equal(["blip", "blip"], kit.Audio.Played.Select(p => p.Clip));
        Assert.All(kit.Audio.Played, p => Assert.Equal(0.6f, p.Volume));

        // The clip is 0.5 s long; its object goes 0.1 s after it ends.
        kit.StepSeconds(0.55f);
        Assert.Single(sound.SceneObject.Children);
        // The first sound is now 0.6 s old and gone, the second 0.55 s old. This frame brings the
        // second to 0.6 s too.
        kit.Step();
        Assert.Empty(sound.SceneObject.Children);
    }

    [Fact]
    public void WithoutAClipAClickDoesNothing()
    {
        sound.clickSFX = null;
        sound.Click();
        Assert.Empty(sound.SceneObject.Children);
        Assert.Empty(kit.Audio.Played);
    }

    [Fact]
    public void TheFirstSoundPlayerStaysForTheWholeRun()
    {
        // The new scene's own player has no Blip, so finding that clip on Instance proves that the
        // earlier one outlived the scene change.
        kit.Host.Scenes.Register("Next", scene => scene.Add("AudioManager").Add<AudioManager>());
        kit.LoadScene("Next");

        Assert.Same(sound, AudioManager.Instance);
        Assert.True(sound.IsAlive);
        Assert.Single(kit.Host.FindComponents<AudioManager>());
        Assert.Same(Blip, AudioManager.Instance!.clickSFX);
    }
}
