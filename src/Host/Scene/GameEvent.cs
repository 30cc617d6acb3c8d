namespace Farm.Host;

/// <summary>
/// An event with the semantics of a C# delegate's invocation list (append on subscribe, remove the
/// last equal entry, call in order, a raise sees the list as it was when the raise began) at a
/// constant cost per subscribe and unsubscribe, so a herd of any size can listen to one clock.
/// A subscriber of which there are thousands (an animal) subscribes a shared handler with itself as
/// the target and keeps the ticket it is given: it then costs the event one reference and no delegate,
/// as the handler and the ticket are kept once for each run of entries subscribed one after another.
/// </summary>
public sealed class GameEvent
{
    private readonly EventEntries entries = new();

    // The live tickets of each delegate handler, oldest first.
    private readonly Dictionary<Action, List<long>> tickets = [];

    // When each entry removed during a raise was removed: a raise that began earlier still calls it.
    private readonly Dictionary<long, long> removedWhileRaising = [];
    private long removals;
    private int removed;
    private int raising;

    public int Count => entries.Length - removed;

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

    /// <summary>
    /// Subscribes <paramref name="handler"/> called with <paramref name="target"/>; give a static lambda,
    /// made once for every subscriber. The ticket returned unsubscribes this very entry.
    /// </summary>
    public long Add(object target, Action<object> handler)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(handler);
        return entries.Append(target, handler);
    }

    /// <summary>Unsubscribes the entry of a ticket; a ticket already used, or 0, changes nothing.</summary>
    public void Remove(long ticket)
    {
        var slot = entries.SlotOf(ticket);
        if (slot < 0 || entries[slot] == null || removedWhileRaising.ContainsKey(ticket))
        {
            return;
        }
        removals++;
        removed++;
        if (raising > 0)
        {
            // Kept whole for the raises under way; let go when the last of them ends.
            removedWhileRaising[ticket] = removals;
            return;
        }
        entries.Vacate(slot);
        // Closing the holes only once they are half the list keeps removal constant on average.
        if (removed * 2 >= entries.Length)
        {
            Compact();
        }
    }

    /// <summary>Calls every handler in order; those subscribed meanwhile wait for the next raise, those unsubscribed meanwhile are still called, as a delegate would.</summary>
    public void Raise()
    {
        var count = entries.Length;
        if (count == removed)
        {
            return;
        }
        var began = removals;
        raising++;
        try
        {
            // Entries and runs added meanwhile are only appended, and nothing is compacted during a raise.
            for (var index = 0; index < entries.RunCount; index++)
            {
                var run = entries.RunAt(index);
                if (run.Start >= count)
                {
                    break;
                }
                var end = Math.Min(entries.EndOf(index), count);
                for (var slot = run.Start; slot < end; slot++)
                {
                    if (entries[slot] is not { } target
                        || (removedWhileRaising.Count > 0 && RemovedBefore(run.FirstTicket + (slot - run.Start), began)))
                    {
                        continue;
                    }
                    if (run.Handler is { } shared)
                    {
                        shared(target);
                    }
                    else
                    {
                        ((Action)target)();
                    }
                }
            }
        }
        finally
        {
            raising--;
            // Those removed during the raise were kept for it; now they are let go, so they hold nothing alive.
            if (raising == 0 && removals > began)
            {
                Compact();
            }
        }
    }

    private bool RemovedBefore(long ticket, long began) =>
        removedWhileRaising.TryGetValue(ticket, out var when) && when <= began;

    private void AddOne(Action handler)
    {
        var ticket = entries.Append(handler, null);
        if (!tickets.TryGetValue(handler, out var live))
        {
            tickets[handler] = live = [];
        }
        live.Add(ticket);
    }

    private void RemoveLast(Action handler)
    {
        if (!tickets.TryGetValue(handler, out var live))
        {
            return;
        }
        var ticket = live[^1];
        live.RemoveAt(live.Count - 1);
        if (live.Count == 0)
        {
            tickets.Remove(handler);
        }
        Remove(ticket);
    }

    private void Compact()
    {
        foreach (var ticket in removedWhileRaising.Keys)
        {
            entries.Vacate(entries.SlotOf(ticket));
        }
        removedWhileRaising.Clear();
        entries.Compact();
        removed = 0;
    }
}
