/*
 * Checks GameRandom's draws and the isolation of two hosts. A seeded generator can be given
 * scripted draws, which are used up first, in order; after that the seeded sequence supplies the
 * values. Floats are scripted as fractions from 0 to 1 that Range maps onto its bounds, while
 * ScriptInt queues a finished integer. The last test steps two HeadlessHosts in turn and compares
 * their clocks, input, logs, random draws and data directories.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class RandomTests
{
    [Theory]
    [InlineData(-3.7f, 12.9f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(5f, -2.2f)]
    [InlineData(1.5f, 1.5f)]
    public void BothEndsOfAFloatRangeAreReachedExactly(float a, float b)
    {
        var random = new GameRandom(1);
        // Fraction 0 must give a and 1 must give b exactly, with no rounding drift, even when b is
        // below a. The middle draw is only bounded, hence the Min and Max.
        random.Script(0f, 1f, 0.5f);
        Assert.Equal(a, random.Range(a, b));
        Assert.Equal(b, random.Range(a, b));
        var middle = random.Range(a, b);
        Assert.InRange(middle, MathF.Min(a, b), MathF.Max(a, b));
    }

    [Fact]
    public void UnscriptedFloatsStayInsideTheirRange()
    {
        var random = new GameRandom(7);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(2f, -1f), -1f, 2f);
        }
    }

    [Fact]
    public void IntRangesExcludeTheUpperBound()
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2_000; i++)
        {
            seen.Add(random.Range(-2, 3));
        }
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        // The five values take equal shares of the fraction: 0.999 * 5 = 4.995, cut to 4, and -2 +
        // 4 = 2. Fraction 1 would land on the excluded 3, so it has to be held at 2.
        random.Script(1f, 0f, 0.999f);
        Assert.Equal([2, -2, 2], new[] { random.Range(-2, 3), random.Range(-2, 3), random.Range(-2, 3) });
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(4, random.Range(4, 4));
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void ScriptedDrawsAreConsumedInOrderThenTheSeedTakesOver()
    {
        var random = new GameRandom(11);
        var twin = new GameRandom(11);
        random.Script(0.25f, 0.5f);
        random.ScriptInt(7);
        random.Script(0.75f);
        Assert.Equal(4, random.ScriptedLeft);
        Assert.Equal(0.25f, random.Value);
        Assert.Equal(5f, random.Range(0f, 10f));
        Assert.Equal(7, random.Range(0, 10));
        Assert.Equal(3, random.Range(0, 4));
        Assert.Equal(0, random.ScriptedLeft);
        // The twin had no script, so equal values here show that the four scripted draws took
        // nothing from the seeded sequence.
        Assert.Equal(twin.Value, random.Value);
        Assert.Equal(twin.Range(0, 100), random.Range(0, 100));
    }

    [Fact]
    public void ScriptsThatNoDrawCouldProduceAreRefused()
    {
        var random = new GameRandom(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Script(1.5f));
        // ScriptInt cannot know the range, so 10 is refused only when a draw from 0 to 9 meets it.
        random.ScriptInt(10);
        Assert.Throws<InvalidOperationException>(() => random.Range(0, 10));
        random.ScriptInt(1);
        Assert.Throws<InvalidOperationException>(() => random.Value);
    }

    [Fact]
    public void TwoHostsSteppingSideBySideShareNothing()
    {
        using var a = new HeadlessHost(dt: 0.1f, seed: 5);
        using var b = new HeadlessHost(dt: 0.5f, seed: 5);
        var clicks = new Dictionary<HeadlessHost, int> { [a] = 0, [b] = 0 };
        foreach (var kit in new[] { a, b })
        {
            var owner = kit;
            kit.Host.Scenes.Register("Test", scene =>
            {
                scene.Add("Camera", Tags.MainCamera).Add<Camera>();
                var target = scene.Add("Target");
                target.Add<BoxCollider2D>();
                target.Add<Probe>().WhenClicked = p =>
                {
                    clicks[owner]++;
                    p.Log.Info($"clicked at {p.Time.Now:0.0}");
                };
            });
            kit.LoadScene("Test");
        }
        a.Random.Script(0f);
        a.Input.Click(new Vector2(ReferenceView.Width / 2f, ReferenceView.Height / 2f));
        for (var i = 0; i < 4; i++)
        {
            a.Step();
            b.Step();
        }
        // Four steps of 0.1f add up to slightly more than 0.4, hence the rounding; 0.5 is exact in
        // binary.
        Assert.Equal((0.4, 2.0), (Math.Round(a.Host.Time.Now, 4), b.Host.Time.Now));
        Assert.Equal((1, 0), (clicks[a], clicks[b]));
        Assert.True(a.Log.Contains("clicked at 0.2"));
        Assert.Empty(b.Log.Entries);
        Assert.Equal(0f, a.Random.Value);
        Assert.Equal(new GameRandom(5).Value, b.Random.Value);
        Assert.NotEqual(a.DataDirectory, b.DataDirectory);
    }
}
