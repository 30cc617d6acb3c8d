using Farm.Host;

namespace Farm.Game.Tests;

public sealed class DaylightTests : IDisposable
{
    private readonly HeadlessHost kit = new(dt: 0.5f);
    private TimeManager clock = null!;
    private Light2D light = null!;
    private DayLight2D daylight = null!;
    private Slider bar = null!;

    public DaylightTests()
    {
        kit.Host.Scenes.Register("Day", scene =>
        {
            clock = scene.Add("TimeManager").Add<TimeManager>();
            clock.dayLength = 20f;
            var lamp = scene.Add("GlobalLight");
            light = lamp.Add<Light2D>();
            daylight = lamp.Add<DayLight2D>();
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            var slider = canvas.AddChild(new SceneObject("DayProgress"));
            slider.Add<UiRect>();
            bar = slider.Add<Slider>();
            slider.Add<DayProgressSlider>();
        });
        kit.LoadScene("Day");
    }

    public void Dispose() => kit.Dispose();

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
        kit.StepSeconds(15.5f);
        Assert.Equal(0.75f, bar.Value);
        Assert.Equal(0.8f, light.Intensity, 5);

        clock.Pause(true);
        kit.StepSeconds(3f);
        Assert.Equal(0.75f, bar.Value);
        Assert.Equal(0.8f, light.Intensity, 5);
    }

    [Fact]
    public void DawnBrightensFromTheEveningOverFiveSecondsIgnoringProgress()
    {
        // The new day's frame reports 0.975 of the day first, so the dawn starts from 0.62.
        kit.StepSeconds(20f);
        Assert.Equal(2, clock.day);
        Assert.True(daylight.IsDawning);
        var atDawn = light.Intensity;
        Assert.Equal(0.62f, atDawn, 4);

        kit.StepSeconds(2.5f);
        Assert.Equal(atDawn + (1f - atDawn) * 0.5f, light.Intensity, 4);

        kit.StepSeconds(2.5f);
        Assert.Equal(1f, light.Intensity);
        Assert.False(daylight.IsDawning);
    }

    [Fact]
    public void ADaySkipInTheEveningDawnsFromTheEveningLight()
    {
        kit.StepSeconds(12f);
        clock.timer = clock.dayLength;
        kit.Step();
        Assert.Equal(0.6f, light.Intensity, 5);
        Assert.Equal(1f, bar.Value);

        kit.StepSeconds(2.5f);
        Assert.Equal(0.8f, light.Intensity, 4);
        Assert.Equal(0.1f, bar.Value, 5);
    }

    [Fact]
    public void ANoSecondDawnJumpsToFullLight()
    {
        daylight.dawnSeconds = 0f;
        daylight.OnProgress(1f);
        daylight.OnNewDay();
        Assert.Equal(1f, light.Intensity);
        Assert.False(daylight.IsDawning);
    }
}
