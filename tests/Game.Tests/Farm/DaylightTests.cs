/*
 * Runs the Grassland scene with a 20-second day and frames of 0.5 s, and compares the light's
 * intensity and the day bar with the clock. The clock reports its progress before it adds the
 * frame's time, so both trail the stepped time by one frame. Some tests call the daylight's
 * handlers directly, without running a frame.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The real farm's daylight and day bar, over twenty-second days.</summary>
public sealed class DaylightTests : IDisposable
{
    private readonly Playthrough game = new(scene: Names.Scenes.Grassland, dayLength: 20f, dt: 0.5f);
    private readonly TimeManager clock;
    private readonly Light2D light;
    private readonly DayLight2D daylight;
    private readonly Slider bar;

    public DaylightTests()
    {
        clock = game.Find<TimeManager>();
        daylight = game.Find<DayLight2D>();
        light = daylight.Get<Light2D>()!;
        bar = game.Host.FindByName(Names.Grassland.DayProgress)!.Get<Slider>()!;
    }

    private HeadlessHost Kit => game.Kit;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Full light holds until half the day, then falls in a straight line to 0.6: at 0.75 half of
    /// the 0.4 is gone, which leaves 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.49f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.8f)]
    [InlineData(1f, 0.6f)]
    public void TheLightDimsThroughTheAfternoon(float progress, float intensity)
    {
        daylight.OnProgress(progress);
        Assert.Equal(intensity, light.Intensity, 5);
    }

    [Fact]
    public void TheLightAndTheBarFollowTheClockAndStandStillWhilePaused()
    {
        // 31 frames, of which 30 are counted in the last report: 15 / 20 = 0.75.
        Kit.StepSeconds(15.5f);
        Assert.Equal(0.75f, bar.Value);
        Assert.Equal(0.8f, light.Intensity, 5);

        clock.Pause(true);
        Kit.StepSeconds(3f);
        Assert.Equal(0.75f, bar.Value);
        Assert.Equal(0.8f, light.Intensity, 5);
    }

    [Fact]
    public void DawnBrightensFromTheEveningOverFiveSecondsIgnoringProgress()
    {
        // The new day's frame reports 0.975 of the day first, so the dawn starts from 0.62.
        Kit.StepSeconds(20f);
        Assert.Equal(2, clock.day);
        Assert.True(daylight.IsDawning);
        var atDawn = light.Intensity;
        Assert.Equal(0.62f, atDawn, 4);

        // Half of the dawn's five seconds: 0.62 + 0.38 × 0.5 = 0.81. The early progress reported
        // meanwhile would by itself give 1.
        Kit.StepSeconds(2.5f);
        Assert.Equal(atDawn + (1f - atDawn) * 0.5f, light.Intensity, 4);

        Kit.StepSeconds(2.5f);
        Assert.Equal(1f, light.Intensity);
        Assert.False(daylight.IsDawning);
    }

    [Fact]
    public void ADaySkipInTheEveningDawnsFromTheEveningLight()
    {
        Kit.StepSeconds(12f);
        // The next frame reports a full day, which sets 0.6, and then starts the new one.
        clock.timer = clock.dayLength;
        Kit.Step();
        Assert.Equal(0.6f, light.Intensity, 5);
        Assert.Equal(1f, bar.Value);

        Kit.StepSeconds(2.5f);
        Assert.Equal(0.8f, light.Intensity, 4);
        Assert.Equal(0.1f, bar.Value, 5);
    }

    [Fact]
    public void ANoSecondDawnJumpsToFullLight()
    {
        daylight.dawnSeconds = 0f;
        // Dims the light to 0.6 first, so that the jump to 1 can be seen.
        daylight.OnProgress(1f);
        daylight.OnNewDay();
        Assert.Equal(1f, light.Intensity);
        Assert.False(daylight.IsDawning);
    }
}
