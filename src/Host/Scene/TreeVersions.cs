namespace Farm.Host;

/// <summary>
/// The tree version of every object of a host (see <see cref="SceneObject.TreeSlot"/>): on a root, the count of
/// changes anywhere in its tree that can change how it looks (a pose, a switch, a child, a component, or what a
/// renderer or label shows). While a root's count stands, its tree looks as it did, so a drawing may keep what it
/// made of the tree. The counts sit in one array, so a drawing checks thousands of roots a frame by reading them
/// in a row rather than visiting each object. A slot's count only grows, also when its object is destroyed and
/// the slot taken again, so a count read once for one object is never read for another.
/// </summary>
public sealed class TreeVersions
{
    private int[] counts = new int[256];
    private readonly Stack<int> free = new();
    private int taken;

    /// <summary>The counts by slot; read again after objects join, as the array grows.</summary>
    public ReadOnlySpan<int> Counts => counts.AsSpan(0, taken);

    internal int Take()
    {
        if (free.TryPop(out var slot))
        {
            return slot;
        }
        if (taken == counts.Length)
        {
            Array.Resize(ref counts, taken * 2);
        }
        return taken++;
    }

    internal void Count(int slot)
    {
        unchecked
        {
            counts[slot]++;
        }
    }

    /// <summary>Gives a destroyed object's slot back, counted once more so nothing read of it before holds.</summary>
    internal void Release(int slot)
    {
        Count(slot);
        free.Push(slot);
    }
}
