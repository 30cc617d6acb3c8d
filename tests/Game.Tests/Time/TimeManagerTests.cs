using Farm.Host;

namespace Farm.Game.Tests;

public sealed class TimeManagerTests : IDisposable
{
    private readonly HeadlessHost kit = new(dt: 0.5f);
    private TimeManager clock = null!;
    private Label date = null!;
    private readonly List<string> events = [];

    public TimeManagerTests()
    {
        kit.Host.Scenes.Register("Clock", scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            var label = canvas.AddChild(new SceneObject("DateLabel"));
            label.Add<UiRect>();
            date = label.Add<Label>();
            var obj = scene.Add("TimeManager");
            clock = obj.Add<TimeManager>();
            clock.timeTxt = date;
            clock.dayLength = 10f;
        });
        kit.LoadScene("Clock");
        clock.OnNewDay += () => events.Add($"new {clock.day}");
        clock.OnMidDay += () => events.Add("mid");
        clock.ShowDay += () => events.Add($"show {clock.day}");
    }

    public void Dispose() => kit.Dispose();

    [Theory]
    [InlineData(1, 2, 27, 1, 2, 28, true)]
    [InlineData(1, 2, 28, 1, 3, 1, false)]
    [InlineData(3, 4, 28, 4, 1, 1, false)]
    [InlineData(1, 1, 6, 1, 1, 7, true)]
    [InlineData(1, 1, 13, 1, 1, 14, true)]
    [InlineData(1, 1, 20, 1, 1, 21, true)]
    [InlineData(1, 1, 8, 1, 1, 9, false)]
    public void DayRollsOverAndShowDaysFallOnWeeks(int y, int s, int d, int ey, int es, int ed, bool show)
    {
        kit.Step();
        clock.SetDate(y, s, d);
        clock.timer = clock.dayLength;
        clock.UpdateDay();
        Assert.Equal((ey, es, ed), (clock.year, clock.season, clock.day));
        Assert.Equal(show, events.Contains($"show {ed}"));
        Assert.Equal($"{ey} 年 {es} 季 \n {ed} 日", date.Text);
    }

    [Fact]
    public void MiddayFiresInTheCrossingFrameOnly()
    {
        kit.Step(9);
        Assert.Empty(events);
        kit.Step();
        Assert.Equal(["mid"], events);
        kit.Step(9);
        Assert.Equal(["mid"], events);
        kit.Step();
        Assert.Equal(["mid", "new 2"], events);
    }

    [Fact]
    public void DaySkipBeforeMiddayRaisesNoMidday()
    {
        var reports = new List<float>();
        clock.OnDayProgress += reports.Add;
        kit.Step(2);
        clock.timer = clock.dayLength;
        kit.Step();
        Assert.Equal(["new 2"], events);
        Assert.Equal(1f, reports[^1]);
        Assert.Equal(0f, clock.timer);
    }

    [Fact]
    public void NothingMovesWhilePaused()
    {
        var reports = 0;
        clock.OnDayProgress += _ => reports++;
        clock.Pause(true);
        kit.Step(100);
        Assert.Equal((0f, 0, 1), (clock.timer, reports, clock.day));
        clock.Pause(false);
        kit.Step();
        Assert.Equal(1, reports);
        Assert.Equal(0.5f, clock.timer);
    }

    [Fact]
    public void OneLongFrameRaisesMiddayThenTheNewDay()
    {
        kit.Step();
        kit.Host.Step(12f);
        Assert.Equal(["mid", "new 2"], events);
    }

    [Fact]
    public void FirstFrameShowsTheDateWithoutAShowDay()
    {
        clock.day = 7;
        kit.Step();
        Assert.Equal("1 年 1 季 \n 7 日", date.Text);
        Assert.Empty(events);
    }
}
