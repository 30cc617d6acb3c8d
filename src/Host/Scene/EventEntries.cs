namespace Farm.Host;

/// <summary>
/// The subscriptions of a <see cref="GameEvent"/> in subscription order, one reference each: the target
/// its run's handler is called with, or the delegate itself in a run without one; a hole (null) where one
/// was removed, until <see cref="Compact"/>. Tickets are given in order, so a run of entries with one
/// handler and consecutive tickets keeps only the ticket of its first entry.
/// </summary>
internal sealed class EventEntries
{
    private readonly List<object?> slots = [];

    // In slot order, so in ticket order: the run of a ticket is found by a binary search.
    private List<Run> runs = [];

    // Where a compaction writes the runs it makes, as a run with holes may come out as several.
    private List<Run> spareRuns = [];
    private long lastTicket;

    /// <summary>The slots, holes included.</summary>
    public int Length => slots.Count;

    public int RunCount => runs.Count;

    public object? this[int slot] => slots[slot];

    public Run RunAt(int index) => runs[index];

    /// <summary>Where the slots of a run end: the next run's start, or the end of the list.</summary>
    public int EndOf(int index) => index + 1 < runs.Count ? runs[index + 1].Start : slots.Count;

    /// <summary>Appends a subscription and returns its ticket.</summary>
    public long Append(object target, Action<object>? handler)
    {
        var ticket = ++lastTicket;
        if (runs.Count == 0 || !Continues(runs[^1], slots.Count, ticket, handler))
        {
            runs.Add(new Run(slots.Count, ticket, handler));
        }
        slots.Add(target);
        return ticket;
    }

    /// <summary>The slot of a ticket, or -1 for one never given or already dropped by a compaction.</summary>
    public int SlotOf(long ticket)
    {
        var low = 0;
        var high = runs.Count - 1;
        while (low <= high)
        {
            var middle = low + (high - low) / 2;
            if (runs[middle].FirstTicket <= ticket)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        // The last run beginning at or before the ticket, if the ticket lies within it.
        if (high < 0)
        {
            return -1;
        }
        var offset = ticket - runs[high].FirstTicket;
        var start = runs[high].Start;
        return offset < EndOf(high) - start ? start + (int)offset : -1;
    }

    /// <summary>Leaves a hole: the subscriber is held alive no longer.</summary>
    public void Vacate(int slot) => slots[slot] = null;

    /// <summary>
    /// Closes the holes up in order. A run whose tickets a hole broke comes out as a run for each
    /// stretch of consecutive tickets, so a ticket keeps naming its own entry.
    /// </summary>
    public void Compact()
    {
        var kept = 0;
        for (var index = 0; index < runs.Count; index++)
        {
            var run = runs[index];
            var end = EndOf(index);
            for (var slot = run.Start; slot < end; slot++)
            {
                if (slots[slot] is not { } target)
                {
                    continue;
                }
                var ticket = run.FirstTicket + (slot - run.Start);
                if (spareRuns.Count == 0 || !Continues(spareRuns[^1], kept, ticket, run.Handler))
                {
                    spareRuns.Add(new Run(kept, ticket, run.Handler));
                }
                // A kept entry is only ever written at or before the slot it is read from.
                slots[kept++] = target;
            }
        }
        slots.RemoveRange(kept, slots.Count - kept);
        (runs, spareRuns) = (spareRuns, runs);
        spareRuns.Clear();
    }

    /// <summary>Whether an entry with <paramref name="ticket"/> at <paramref name="slot"/> belongs to the run ending just before it.</summary>
    private static bool Continues(Run run, int slot, long ticket, Action<object>? handler) =>
        ReferenceEquals(run.Handler, handler) && run.FirstTicket + (slot - run.Start) == ticket;

    /// <summary>
    /// The entries from <see cref="Start"/> to the next run's start share <see cref="Handler"/> and have
    /// consecutive tickets from <see cref="FirstTicket"/>.
    /// </summary>
    public readonly record struct Run(int Start, long FirstTicket, Action<object>? Handler);
}
