using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>
/// Tickets must keep naming their own entries however the holes of removed ones were closed up:
/// a run of entries broken by a removal, new entries after it, tickets used twice.
/// </summary>
public sealed class GameEventCompactionTests
{
    private sealed class Member(List<string> calls, string name)
    {
        public void Heard() => calls.Add(name);
    }

    private static readonly Action<object> Hear = static member => ((Member)member).Heard();

    /// <summary>A herd of ticketed entries with a plain delegate among them, and what a raise must call.</summary>
    private sealed class Herd
    {
        public readonly List<string> Calls = [];
        public readonly GameEvent Event = new();
        public readonly List<(string Name, long Ticket)> Expected = [];
        public readonly List<long> Used = [];

        public Herd(int size)
        {
            for (var i = 0; i < size; i++)
            {
                if (i == size / 2)
                {
                    Event.Add(new Member(Calls, "delegate").Heard);
                    Expected.Add(("delegate", 0));
                }
                Join($"m{i}");
            }
        }

        public long Join(string name)
        {
            var ticket = Event.Add(new Member(Calls, name), Hear);
            Expected.Add((name, ticket));
            return ticket;
        }

        public void Leave(long ticket)
        {
            Event.Remove(ticket);
            Expected.RemoveAll(e => e.Ticket == ticket);
            Used.Add(ticket);
        }

        public long TicketAt(int index) => Expected.Where(e => e.Ticket != 0).ElementAt(index).Ticket;

        public void AssertRaiseCallsExpected()
        {
            Calls.Clear();
            Event.Raise();
            Assert.Equal(Expected.Select(e => e.Name), Calls);
            Assert.Equal(Expected.Count, Event.Count);
        }
    }

    public static TheoryData<string, int[]> Patterns => new()
    {
        // Every other entry: each survivor ends up in a run of its own.
        { "every other", [0, 2, 4, 6, 8, 10, 12, 14, 16, 18] },
        { "every third", [0, 3, 6, 9, 12, 15, 18] },
        { "first half", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { "last half", [10, 11, 12, 13, 14, 15, 16, 17, 18, 19] },
        { "middle block", [6, 7, 8, 9, 10, 11, 12, 13] },
        { "ends and middle", [0, 1, 9, 10, 18, 19, 4, 15, 5, 14, 3] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void EveryTicketRemovesOnlyItsOwnEntryThroughCompactionsAndUsedTicketsChangeNothing(string pattern, int[] removals)
    {
        var herd = new Herd(20);
        var tickets = Enumerable.Range(0, 20).Select(herd.TicketAt).ToArray();
        foreach (var index in removals)
        {
            herd.Leave(tickets[index]);
        }
        herd.AssertRaiseCallsExpected();

        // Newcomers after the broken runs, then the rest leave in a scrambled order, each stale ticket
        // tried again after every removal, and newcomers joining on the way.
        herd.Join("after");
        var random = new Random(pattern.Length);
        var left = herd.Expected.Where(e => e.Ticket != 0).Select(e => e.Ticket).OrderBy(_ => random.Next()).ToList();
        for (var i = 0; i < left.Count; i++)
        {
            herd.Leave(left[i]);
            foreach (var used in herd.Used)
            {
                herd.Event.Remove(used);
            }
            if (i % 4 == 0)
            {
                herd.Join($"late{i}");
            }
            herd.AssertRaiseCallsExpected();
        }
        herd.Event.Remove(0);
        herd.Event.Remove(-1);
        herd.Event.Remove(long.MaxValue);
        herd.AssertRaiseCallsExpected();
    }

    [Fact]
    public void EntriesRemovedDuringARaiseAfterACompactionAreCalledByThatRaiseOnly()
    {
        var calls = new List<string>();
        var evt = new GameEvent();
        var tickets = new long[12];
        var removing = true;
        evt.Add(() =>
        {
            if (!removing)
            {
                return;
            }
            removing = false;
            // Entries later in the list, each in a run of its own by now; one of them twice.
            evt.Remove(tickets[5]);
            evt.Remove(tickets[5]);
            evt.Remove(tickets[9]);
            Assert.Equal(4, evt.Count);
            // Begun after the removals: it no longer calls them.
            calls.Add("inner:");
            evt.Raise();
            calls.Add(":inner");
        });
        for (var i = 0; i < tickets.Length; i++)
        {
            tickets[i] = evt.Add(new Member(calls, $"m{i}"), Hear);
        }
        // Enough removed for the holes to be closed: the survivors' consecutive tickets are broken up.
        foreach (var i in new[] { 0, 2, 4, 6, 8, 10, 1 })
        {
            evt.Remove(tickets[i]);
        }

        evt.Raise();
        Assert.Equal(["inner:", "m3", "m7", "m11", ":inner", "m3", "m5", "m7", "m9", "m11"], calls);
        Assert.Equal(4, evt.Count);

        calls.Clear();
        evt.Raise();
        Assert.Equal(["m3", "m7", "m11"], calls);

        // After the raise's own compaction the removed tickets stay used, and the others still work.
        var late = evt.Add(new Member(calls, "late"), Hear);
        evt.Remove(tickets[5]);
        evt.Remove(tickets[7]);
        calls.Clear();
        evt.Raise();
        Assert.Equal(["m3", "m11", "late"], calls);
        evt.Remove(late);
        evt.Remove(tickets[3]);
        calls.Clear();
        evt.Raise();
        Assert.Equal(["m11"], calls);
    }
}
