/*
 * Checks DrawingOrder.Sort against the library's own sort. A key holds the sorting order in its
 * upper 32 bits and the item's place in the frame below, so plain number order puts lower orders
 * first and keeps equal orders in sequence.
 */
namespace Farm.Host.Raylib.Tests;

public sealed class DrawingOrderTests
{
    public static TheoryData<string, int[]> SortingOrders => new()
    {
        { "none", [] },
        { "one order", [3, 3, 3] },
        { "runs out of order, negative ones too", [10, 10, 20, -1, 10, 0, 20, 20, -1, 30, 10] },
        { "every key its own order, within the counted", [.. Enumerable.Range(0, DrawingOrder.MostCounted).Reverse()] },
        { "more orders than are counted", [.. Enumerable.Range(0, 200).Select(i => (i * 7919) % 41 - 20)] },
        { "extreme orders", [int.MaxValue, int.MinValue, 0, int.MinValue, int.MaxValue] },
    };

    [Theory]
    [MemberData(nameof(SortingOrders))]
    public void KeysComeOutAsAComparisonSortPutsThem(string name, int[] sortingOrders)
    {
        var sorter = new DrawingOrder();
        // Twice: the second sort reuses what the first left behind.
        for (var round = 0; round < 2; round++)
        {
            // Order -1 at index 2 gives -4294967294, which is below every key of order 0.
            var keys = sortingOrders.Select((order, i) => ((long)order << 32) + i).ToArray();
            var expected = keys.Order().ToArray();
            // Entries past the given length must stay untouched, so two extra ones follow the
            // keys.
            var tail = new long[] { 42, 7 };
            var padded = keys.Concat(tail).ToArray();
            sorter.Sort(padded, keys.Length);
            Assert.True(padded.AsSpan(0, keys.Length).SequenceEqual(expected), name);
            Assert.Equal(tail, padded.AsSpan(keys.Length).ToArray());
        }
    }

    [Fact]
    public void ALongerFrameThanAnyBeforeIsSortedWhole()
    {
        var sorter = new DrawingOrder();
        // Every third key has order 20. The first key out is therefore index 1, the lowest with
        // order 10, and the last is 4998, the highest multiple of 3.
        var keys = Enumerable.Range(0, 5000).Select(i => ((long)(i % 3 == 0 ? 20 : 10) << 32) + i).ToArray();
        sorter.Sort(keys, keys.Length);
        Assert.Equal(keys.Order(), keys);
        Assert.Equal((10L << 32) + 1, keys[0]);
        Assert.Equal((20L << 32) + 4998, keys[^1]);
    }
}
