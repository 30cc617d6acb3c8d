/*
 * Checks the clock's calendar, its midday and new-day events, pausing and the date label. With
 * half-second frames a day lasts twenty frames and midday falls on the tenth. The constructor
 * subscribes before any frame has run, and the handlers write into one list, so a test can check
 * which events came and in what order. Each test decides for itself when the first frame runs.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The real farm's clock, over ten-second days.</summary>
public sealed class TimeManagerTests : IDisposable
{
    private readonly Playthrough game = new(scene: Names.Scenes.Grassland, dayLength: 10f, dt: 0.5f);
    private readonly TimeManager clock;
    private readonly Label date;
    private readonly List<string> events = [];

    public TimeManagerTests()
    {
        clock = game.Find<TimeManager>();
        date = game.Host.FindByName(Names.Grassland.DateLabel)!.Get<Label>()!;
        // The day is read when the event arrives, so "new 2" also shows that the date had already
        // moved on.
        clock.OnNewDay += () => events.Add($"new {clock.day}");
        clock.OnMidDay += () => events.Add("mid");
        clock.ShowDay += () => events.Add($"show {clock.day}");
    }

    private HeadlessHost Kit => game.Kit;

    public void Dispose() => game.Dispose();


    /// <summary>
    /// Days that are multiples of 7 raise the show event. Day 28 is the last of a season, and
    /// season 4 is followed by season 1 of the next year.
    /// </summary>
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
        Kit.Step();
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
        // Nine frames make 4.5 seconds, just short of midday; the tenth reaches 5.
        Kit.Step(9);
        Assert.Empty(events);
        Kit.Step();
        Assert.Equal(["mid"], events);
        Kit.Step(9);
        Assert.Equal(["mid"], events);
        Kit.Step();
        Assert.Equal(["mid", "new 2"], events);
    }

    [Fact]
    public void DaySkipBeforeMiddayRaisesNoMidday()
    {
        var reports = new List<float>();
        clock.OnDayProgress += reports.Add;
        Kit.Step(2);
        clock.timer = clock.dayLength;
        Kit.Step();
        Assert.Equal(["new 2"], events);
        Assert.Equal(1f, reports[^1]);
        // The new day starts from zero: the half second by which the frame passed the day's end is
        // dropped.
        Assert.Equal(0f, clock.timer);
    }

    [Fact]
    public void NothingMovesWhilePaused()
    {
        var reports = 0;
        clock.OnDayProgress += _ => reports++;
        clock.Pause(true);
        Kit.Step(100);
        Assert.Equal((0f, 0, 1), (clock.timer, reports, clock.day));
        clock.Pause(false);
        Kit.Step();
        Assert.Equal(1, reports);
        Assert.Equal(0.5f, clock.timer);
    }

    [Fact]
    public void OneLongFrameRaisesMiddayThenTheNewDay()
    {
        Kit.Step();
        // The timer goes from 0.5 to 12.5, past both midday and the day's end, and the order of
        // events must still hold.
        Kit.Host.Step(12f);
        Assert.Equal(["mid", "new 2"], events);
    }

    [Fact]
    public void FirstFrameShowsTheDateWithoutAShowDay()
    {
        // Day 7 would raise the show event if it were reached by a rollover; merely starting on it
        // must not.
        clock.day = 7;
        Kit.Step();
        Assert.Equal("1 年 1 季 \n 7 日", date.Text);
        Assert.Empty(events);
    }
}
