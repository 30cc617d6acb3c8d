using System.Numerics;

namespace Farm.Host.Raylib.Tests;

public sealed class SolidRunsTests
{
    /// <summary>What the frame hands the finder, in drawing order: a quad of a sorting order, or something of another stage.</summary>
    public abstract record Step;

    public sealed record Solid(int Order, float X, float Y, float Size) : Step;

    public sealed record Other : Step;

    /// <summary>Sixteen 48-pixel squares a quarter of their size apart: a pile that covers its box several times over.</summary>
    private static IEnumerable<Step> Pile(int order, float x = 0f) =>
        Enumerable.Range(0, 16).Select(i => new Solid(order, x + i % 4 * 12f, i / 4 * 12f, 48f));

    public static TheoryData<string, Step[], int, int> Frames => new()
    {
        { "one pile", [.. Pile(20)], 0, 16 },
        { "the pile of most worth, of two sorting orders", [.. Pile(10).Take(10), .. Pile(20)], 10, 16 },
        { "a run ends where another stage comes between", [.. Pile(20).Take(6), new Other(), .. Pile(20).Take(12)], 6, 12 },
        { "squares far apart, each on its own, are not worth a layer", [.. Enumerable.Range(0, 16).Select(i => new Solid(20, i * 30f, i * 60f, 12f))], 0, 0 },
        { "nothing solid", [new Other()], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheRunOfOneSortingOrderThatCoversItsBoxMostIsChosen(string name, Step[] frame, int start, int length)
    {
        var runs = new SolidRuns();
        // Reused from frame to frame: the one before leaves nothing behind.
        foreach (var pass in new[] { (Step[])[.. Pile(30)], frame })
        {
            runs.Clear();
            var queued = 0;
            foreach (var step in pass)
            {
                if (step is Solid solid)
                {
                    runs.Add(solid.Order, queued++, Square(solid));
                }
                else
                {
                    runs.Break();
                }
            }
            runs.Break();
        }
        Assert.True((runs.Best.Start, runs.Best.Length) == (start, length), $"{name}: {runs.Best}");
    }

    private static WorldQuad Square(Solid solid)
    {
        var (x, y, size) = (solid.X, solid.Y, solid.Size);
        return new WorldQuad(1, new Vector2(x, y), new Vector2(x, y + size), new Vector2(x + size, y + size), new Vector2(x + size, y), Vector2.Zero, Vector2.One, Raylib_cs.Color.White, WorldQuad.Plain);
    }
}
