/*
 * Tests GameEvent against models of what it should call. Two tests run seeded random mixes of
 * operations, one beside a real multicast delegate and one beside a plain list of expected
 * entries, and compare calls and counts as they go. The others spell out by hand what happens when
 * handlers change the event in the middle of a raise, and what null or unknown handlers do.
 * Listeners report by writing their names to a shared list, so the order of calls is checked as
 * well as their number.
 */
using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>The event keeps a delegate's semantics; each case is run on both and the calls compared.</summary>
public sealed class GameEventTests
{
    private sealed class Listener(List<string> calls, string name)
    {
        public string Name => name;

        public void Heard() => calls.Add(name);

        /// <summary>
        /// The apostrophe tells the two handlers of one listener apart in the list of calls.
        /// </summary>
        public void HeardOtherwise() => calls.Add(name + "'");
    }

    [Fact]
    public void SeededMixesOfSubscribingUnsubscribingAndRaisingCallWhatADelegateCalls()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            // Seeding with the loop counter makes a failing mix repeat exactly on the next run.
            var random = new Random(seed);
            var calls = new List<string>();
            var listeners = Enumerable.Range(0, 6).Select(i => new Listener(calls, $"L{i}")).ToArray();
            var evt = new GameEvent();
            Action? reference = null;
            var expected = new List<string>();
            for (var op = 0; op < 200; op++)
            {
                // Each conversion may make a new delegate object, so removal has to match by
                // target and method, not by reference.
                var handler = (Action)listeners[random.Next(listeners.Length)].Heard;
                switch (random.Next(3))
                {
                    case 0:
                        evt.Add(handler);
                        reference += handler;
                        break;
                    case 1:
                        evt.Remove(handler);
                        // Subtracting a delegate takes out its last occurrence: L0, L1, L0 without
                        // L0 leaves L0, L1. The event must drop the same one, or the next raise
                        // shows a different order.
                        reference -= handler;
                        break;
                    default:
                        calls.Clear();
                        reference?.Invoke();
                        expected.Clear();
                        // Both raises write to the same list, so the delegate's calls are copied
                        // out before the event's run replaces them.
                        expected.AddRange(calls);
                        calls.Clear();
                        evt.Raise();
                        Assert.Equal(expected, calls);
                        break;
                }
                // A delegate with no handlers left is null, which counts as zero entries.
                Assert.Equal(reference?.GetInvocationList().Length ?? 0, evt.Count);
            }
        }
    }

    [Fact]
    public void TicketsAndDelegatesShareOneOrderAndATicketRemovesOnlyItsOwnEntry()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            var calls = new List<string>();
            var listeners = Enumerable.Range(0, 4).Select(i => new Listener(calls, $"L{i}")).ToArray();
            var evt = new GameEvent();
            // What a raise must call, in order: each entry's call, and its ticket (none for a delegate).
            var expected = new List<(Listener Listener, long Ticket, string Call)>();
            // Zero is in the pool from the start, so removing a ticket that belongs to no entry is
            // tried too.
            var tickets = new List<long> { 0 };
            for (var op = 0; op < 300; op++)
            {
                var listener = listeners[random.Next(listeners.Length)];
                switch (random.Next(5))
                {
                    case 0:
                        evt.Add(listener.Heard);
                        expected.Add((listener, 0, listener.Name));
                        break;
                    case 1:
                        evt.Remove(listener.Heard);
                        // Only entries without a ticket can match, and the last of them goes. With
                        // a ticketed L1 added after a plain L1, removing the delegate takes the
                        // plain one and leaves the ticketed one.
                        var last = expected.FindLastIndex(e => e.Listener == listener && e.Ticket == 0);
                        if (last >= 0)
                        {
                            expected.RemoveAt(last);
                        }
                        break;
                    case 2:
                        // Two shared handlers, so runs of entries sharing one begin and end all through the list.
                        var otherwise = random.Next(2) == 0;
                        var ticket = otherwise
                            ? evt.Add(listener, static l => ((Listener)l).HeardOtherwise())
                            : evt.Add(listener, static l => ((Listener)l).Heard());
                        tickets.Add(ticket);
                        expected.Add((listener, ticket, otherwise ? listener.Name + "'" : listener.Name));
                        break;
                    case 3:
                        // Any ticket ever given, used or not: a used one changes nothing.
                        var used = tickets[random.Next(tickets.Count)];
                        evt.Remove(used);
                        // Plain delegates carry ticket 0 in this model, so without the check for
                        // zero a removal of ticket 0 would wipe all of them from the expected
                        // list.
                        expected.RemoveAll(e => e.Ticket == used && used != 0);
                        break;
                    default:
                        calls.Clear();
                        evt.Raise();
                        Assert.Equal(expected.Select(e => e.Call), calls);
                        break;
                }
                Assert.Equal(expected.Count, evt.Count);
            }
        }
    }

    [Fact]
    public void AnEntryRemovedDuringARaiseIsCalledByThatRaiseAndNotByOneBegunAfter()
    {
        var calls = new List<string>();
        var evt = new GameEvent();
        var later = new Listener(calls, "later");
        // Declared before the first handler because that handler captures it. The real ticket is
        // stored after the second Add, in time for the raise that reads it.
        long laterTicket = 0;
        var nested = true;
        evt.Add(() =>
        {
            calls.Add("first");
            evt.Remove(laterTicket);
            if (nested)
            {
                // Cleared before the inner raise, which calls this same handler again; otherwise
                // it would recurse without end. The inner call also removes the same ticket a
                // second time, which must change nothing.
                nested = false;
                evt.Raise();
            }
        });
        laterTicket = evt.Add(later, static l => ((Listener)l).Heard());
        evt.Raise();
        // The inner raise began after the removal; the outer one before it.
        Assert.Equal(["first", "first", "later"], calls);

        calls.Clear();
        evt.Raise();
        Assert.Equal(["first"], calls);
        Assert.Equal(1, evt.Count);
    }

    [Fact]
    public void ARaiseSeesTheListAsItWasWhenItBegan()
    {
        var calls = new List<string>();
        var evt = new GameEvent();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        evt.Add(() =>
        {
            calls.Add("first");
            evt.Remove(second);
            evt.Add(late);
        });
        evt.Add(second);
        evt.Raise();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        evt.Raise();
        // This raise adds a second "late" while it runs, but the entry joined after it began and
        // is not called. Removing "second" again finds nothing.
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void NullAndUnknownHandlersChangeNothingAndAnEmptyEventRaisesNothing()
    {
        var evt = new GameEvent();
        // Adding null must leave no entry, so the removals and the raise that follow all meet an
        // empty event.
        evt.Add(null);
        evt.Remove(null);
        evt.Remove(() => { });
        evt.Raise();
        Assert.Equal(0, evt.Count);
    }
}
