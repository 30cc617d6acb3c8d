namespace Farm.Host.Raylib;

/// <summary>
/// Sorts the world's keys into drawing order: each key holds a sorting order in its high half and the
/// item's scene order in its low half, and the keys come in scene order. A scene uses a handful of
/// sorting orders, so the keys are sorted by counting them into one run per order, in one pass and
/// without comparing; with many orders they are sorted as plain numbers. Both give the same order.
/// </summary>
public sealed class DrawingOrder
{
    /// <summary>The most sorting orders counted; beyond, a comparison sort costs less than the search for each key's run.</summary>
    public const int MostCounted = 16;

    private readonly int[] orders = new int[MostCounted];
    private readonly int[] counts = new int[MostCounted];
    private readonly int[] starts = new int[MostCounted];
    private byte[] runOf = new byte[256];
    private long[] sorted = new long[256];

    /// <summary>Sorts the first <paramref name="count"/> keys, which must be in ascending scene order.</summary>
    public void Sort(long[] keys, int count)
    {
        if (count > runOf.Length)
        {
            runOf = new byte[Math.Max(count, runOf.Length * 2)];
            sorted = new long[runOf.Length];
        }
        var runs = 0;
        var last = -1;
        Array.Clear(counts);
        for (var i = 0; i < count; i++)
        {
            var order = (int)(keys[i] >> 32);
            if (last < 0 || orders[last] != order)
            {
                last = Array.IndexOf(orders, order, 0, runs);
                if (last < 0)
                {
                    if (runs == MostCounted)
                    {
                        Array.Sort(keys, 0, count);
                        return;
                    }
                    last = runs;
                    orders[runs++] = order;
                }
            }
            runOf[i] = (byte)last;
            counts[last]++;
        }
        // Each run starts after the runs of every lower sorting order.
        for (var run = 0; run < runs; run++)
        {
            var start = 0;
            for (var other = 0; other < runs; other++)
            {
                start += orders[other] < orders[run] ? counts[other] : 0;
            }
            starts[run] = start;
        }
        for (var i = 0; i < count; i++)
        {
            sorted[starts[runOf[i]]++] = keys[i];
        }
        Array.Copy(sorted, keys, count);
    }
}
