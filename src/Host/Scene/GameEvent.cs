using System.Runtime.InteropServices;

namespace Farm.Host;

/// <summary>
/// An event with the semantics of a C# delegate's invocation list (append on subscribe, remove the
/// last equal entry, call in order, a raise sees the list as it was when the raise began) at a
/// constant cost per subscribe and unsubscribe, so a herd of any size can listen to one clock.
/// A subscriber of which there are thousands (an animal) subscribes a shared handler with itself as
/// the target and keeps the ticket it is given: it then costs the event one small entry and no delegate,
/// as the handler is kept once for each run of entries that share it.
/// </summary>
public sealed class GameEvent
{
    // In subscription order, so in ticket order: a ticket is found by a binary search.
    private readonly List<Entry> entries = [];

    // Where each run of entries sharing a handler begins, in order; a run of delegates has no handler of its own.
    private readonly List<Run> runs = [];

    // The live tickets of each delegate handler, oldest first.
    private readonly Dictionary<Action, List<long>> tickets = [];

    // When each entry removed during a raise was removed: a raise that began earlier still calls it.
    private readonly Dictionary<long, long> removedWhileRaising = [];
    private long lastTicket;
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

    /// <summary>
    /// Subscribes <paramref name="handler"/> called with <paramref name="target"/>; give a static lambda,
    /// made once for every subscriber. The ticket returned unsubscribes this very entry.
    /// </summary>
    public long Add(object target, Action<object> handler)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(handler);
        Append(target, handler);
        return lastTicket;
    }

    /// <summary>Unsubscribes the entry of a ticket; a ticket already used, or 0, changes nothing.</summary>
    public void Remove(long ticket)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        var low = 0;
        var high = span.Length - 1;
        while (low <= high)
        {
            var middle = low + (high - low) / 2;
            var at = Math.Abs(span[middle].Ticket);
            if (at == ticket)
            {
                if (span[middle].IsLive)
                {
                    MarkRemoved(middle);
                }
                return;
            }
            if (at < ticket)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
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
            // Entries and runs added meanwhile are only appended, and nothing is compacted during a raise.
            var run = 0;
            for (var i = 0; i < count; i++)
            {
                while (run + 1 < runs.Count && runs[run + 1].Start <= i)
                {
                    run++;
                }
                var entry = entries[i];
                if (entry.Target == null || (entry.Ticket < 0 && removedWhileRaising[-entry.Ticket] <= began))
                {
                    continue;
                }
                if (runs[run].Handler is { } shared)
                {
                    shared(entry.Target);
                }
                else
                {
                    ((Action)entry.Target)();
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

    private void AddOne(Action handler)
    {
        Append(handler, null);
        if (!tickets.TryGetValue(handler, out var live))
        {
            tickets[handler] = live = [];
        }
        live.Add(lastTicket);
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

    private void MarkRemoved(int index)
    {
        ref var entry = ref CollectionsMarshal.AsSpan(entries)[index];
        removals++;
        removed++;
        if (raising > 0)
        {
            // Kept whole for the raises under way; let go when the last of them ends.
            removedWhileRaising[entry.Ticket] = removals;
            entry.Ticket = -entry.Ticket;
            return;
        }
        // Not called any more: it holds its subscriber alive no longer. Dropping removed entries only once
        // they are half the list keeps removal constant on average.
        entry.Target = null;
        if (removed * 2 >= entries.Count)
        {
            Compact();
        }
    }

    /// <summary>A subscription at the end: a delegate (no shared handler) or a target with its shared handler.</summary>
    private void Append(object target, Action<object>? shared)
    {
        if (runs.Count == 0 || !ReferenceEquals(runs[^1].Handler, shared))
        {
            runs.Add(new Run(entries.Count, shared));
        }
        entries.Add(new Entry(target, ++lastTicket));
    }

    /// <summary>
    /// The live entries closed up in order, and the runs of their handlers made again, in place: a kept
    /// entry or run is only ever written at or before the place it is read from.
    /// </summary>
    private void Compact()
    {
        var kept = 0;
        var keptRuns = 0;
        var run = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            while (run + 1 < runs.Count && runs[run + 1].Start <= i)
            {
                run++;
            }
            var entry = entries[i];
            if (!entry.IsLive)
            {
                continue;
            }
            var handler = runs[run].Handler;
            if (keptRuns == 0 || !ReferenceEquals(runs[keptRuns - 1].Handler, handler))
            {
                runs[keptRuns++] = new Run(kept, handler);
            }
            entries[kept++] = entry;
        }
        entries.RemoveRange(kept, entries.Count - kept);
        runs.RemoveRange(keptRuns, runs.Count - keptRuns);
        removedWhileRaising.Clear();
        removed = 0;
    }

    /// <summary>
    /// One subscription under its ticket: the target its run's handler is called with, or the delegate
    /// itself in a run without one. A removed entry has no target, or while a raise is under way, its
    /// ticket negated.
    /// </summary>
    private struct Entry(object target, long ticket)
    {
        public object? Target = target;
        public long Ticket = ticket;

        public readonly bool IsLive => Target != null && Ticket > 0;
    }

    /// <summary>The entries from <see cref="Start"/> to the next run's start share <see cref="Handler"/>.</summary>
    private readonly record struct Run(int Start, Action<object>? Handler);
}
