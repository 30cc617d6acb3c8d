namespace Farm.Host.Raylib;

/// <summary>
/// A frame's quads of one drawing stage, each with its rank in the drawing order (which gives its
/// depth), kept from frame to frame so steady frames allocate nothing. A label's entry carries no quad,
/// only its place among the world's items.
/// </summary>
internal sealed class QuadQueue
{
    private Entry[] entries = new Entry[256];
    private int count;

    public ReadOnlySpan<Entry> Entries => entries.AsSpan(0, count);

    public void Clear() => count = 0;

    public void Add(in WorldQuad quad, int rank, bool bugged, int label)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }
        entries[count++] = new Entry(quad, rank, bugged, label);
    }

    /// <param name="Label">The world item that is a label, or -1 for a sprite's quad.</param>
    public readonly record struct Entry(WorldQuad Quad, int Rank, bool Bugged, int Label);
}
