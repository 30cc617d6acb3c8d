namespace Farm.Host;

/// <summary>
/// An event with the semantics of a C# delegate's invocation list (append on subscribe, remove the
/// last equal entry, call in order, a raise sees the list as it was when the raise began) at a
/// constant cost per subscribe and unsubscribe, so a herd of any size can listen to one clock.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Entry> entries = [];

    // The newest live entry of each handler; older equal ones hang off it in subscription order.
    private readonly Dictionary<Action, Entry> newest = [];
    private long removals;
    private int removed;
    private int raising;

    public int Count => entries.Count - removed;

    public void Add(Action? handler)
    {
        if (handler == null)
        {
            return;
        }
        if (handler.HasSingleTarget)
        {
            AddOne(handler);
            return;
        }
        foreach (var single in handler.GetInvocationList())
        {
            AddOne((Action)single);
        }
    }

    public void Remove(Action? handler)
    {
        if (handler == null)
        {
            return;
        }
        if (handler.HasSingleTarget)
        {
            RemoveLast(handler);
            return;
        }
        var singles = handler.GetInvocationList();
        for (var i = singles.Length - 1; i >= 0; i--)
        {
            RemoveLast((Action)singles[i]);
        }
    }

    /// <summary>Calls every handler in order; those subscribed meanwhile wait for the next raise, those unsubscribed meanwhile are still called, as a delegate would.</summary>
    public void Raise()
    {
        var count = entries.Count;
        if (count == removed)
        {
            return;
        }
        var began = removals;
        raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var entry = entries[i];
                if (entry.RemovedAt == 0 || entry.RemovedAt > began)
                {
                    entry.Handler!();
                }
            }
        }
        finally
        {
            raising--;
            // Those removed during the raise were kept for it; now they are let go, so they hold nothing alive.
            if (raising == 0 && removals > began)
            {
                entries.RemoveAll(static e => e.RemovedAt != 0);
                removed = 0;
            }
        }
    }

    private void AddOne(Action handler)
    {
        newest.TryGetValue(handler, out var older);
        var entry = new Entry(handler, older);
        newest[handler] = entry;
        entries.Add(entry);
    }

    private void RemoveLast(Action handler)
    {
        if (!newest.Remove(handler, out var entry))
        {
            return;
        }
        if (entry.Older != null)
        {
            newest[handler] = entry.Older;
        }
        entry.RemovedAt = ++removals;
        removed++;
        if (raising > 0)
        {
            return;
        }
        // Not called any more: it holds its subscriber alive no longer. Dropping removed entries only once
        // they are half the list keeps removal constant on average.
        entry.Handler = null;
        if (removed * 2 >= entries.Count)
        {
            entries.RemoveAll(static e => e.RemovedAt != 0);
            removed = 0;
        }
    }

    private sealed class Entry(Action handler, Entry? older)
    {
        public Action? Handler { get; set; } = handler;
        public Entry? Older { get; } = older;
        public long RemovedAt { get; set; }
    }
}
