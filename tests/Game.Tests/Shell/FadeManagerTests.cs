/*
 * Checks the cover's opacity frame by frame, both while it falls after the scene opens and while
 * it rises in a fade out. The constructor spends the first frame, so every test begins at 0.875. A
 * fade out spreads the remaining opacity over the whole fade time, wherever it starts. Every step
 * is a multiple of a sixteenth, which a float holds exactly, so values are compared without
 * tolerance.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The farm's screen cover, in frames of an eighth of its one-second fade, from the first frame the farm has run.</summary>
public sealed class FadeManagerTests : IDisposable
{
    private readonly Playthrough game = new(scene: Names.Scenes.Grassland, dt: 0.125f);

    public FadeManagerTests()
    {
        game.Kit.Step();
        Fade = game.Find<FadeManager>();
        Cover = Fade.FadeImage;
        CoverOpacity = Cover.Get<OpacityGroup>()!;
    }

    private FadeManager Fade { get; }
    private SceneObject Cover { get; }
    private OpacityGroup CoverOpacity { get; }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSceneOpensUncoveredWhileTheOpacityKeepsFalling()
    {
        Assert.False(Cover.ActiveSelf);
        Assert.Equal(0.875f, CoverOpacity.Alpha);
        game.Kit.Step(7);
        Assert.Equal(0f, CoverOpacity.Alpha);
        Assert.False(Cover.ActiveSelf);
    }

    [Fact]
    public void AFadeOutInterruptsTheFadeInAndCoversTheScreenInFadeTime()
    {
        game.Kit.Step(2);
        Assert.Equal(0.625f, CoverOpacity.Alpha);
        game.Kit.Click("TitleButton");
        Assert.True(Cover.ActiveSelf);
        // The falling opacity reaches 0.5 before the fade out takes over; the remaining 0.5 spread
        // over eight frames adds 0.0625 in each.
        Assert.Equal(0.5f + 0.5f / 8f, CoverOpacity.Alpha);

        var last = CoverOpacity.Alpha;
        for (var frame = 1; frame < 7; frame++)
        {
            game.Kit.Step();
            Assert.True(CoverOpacity.Alpha > last);
            last = CoverOpacity.Alpha;
        }
        Assert.Equal(0.9375f, last);
        game.Kit.Step();
        Assert.Equal(1f, CoverOpacity.Alpha);
        Assert.True(Cover.ActiveSelf);
    }

    [Fact]
    public void ASecondFadeOutRestartsFromThePresentOpacity()
    {
        game.Kit.Step(7);
        Fade.FadeOut();
        game.Kit.Step(3);
        // FadeOut makes its first step within the call: 0.125 at once, then three frames of 0.125
        // give 0.5.
        Assert.Equal(0.5f, CoverOpacity.Alpha);
        Fade.FadeOut();
        Assert.Equal(0.5625f, CoverOpacity.Alpha);
        game.Kit.Step(6);
        Assert.True(CoverOpacity.Alpha < 1f);
        game.Kit.Step();
        Assert.Equal(1f, CoverOpacity.Alpha);
    }
}
