using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>The event keeps a delegate's semantics; each case is run on both and the calls compared.</summary>
public sealed class GameEventTests
{
    private sealed class Listener(List<string> calls, string name)
    {
        public void Heard() => calls.Add(name);
    }

    [Fact]
    public void SeededMixesOfSubscribingUnsubscribingAndRaisingCallWhatADelegateCalls()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            var calls = new List<string>();
            var listeners = Enumerable.Range(0, 6).Select(i => new Listener(calls, $"L{i}")).ToArray();
            var evt = new GameEvent();
            Action? reference = null;
            var expected = new List<string>();
            for (var op = 0; op < 200; op++)
            {
                var handler = (Action)listeners[random.Next(listeners.Length)].Heard;
                switch (random.Next(3))
                {
                    case 0:
                        evt.Add(handler);
                        reference += handler;
                        break;
                    case 1:
                        evt.Remove(handler);
                        reference -= handler;
                        break;
                    default:
                        calls.Clear();
                        reference?.Invoke();
                        expected.Clear();
                        expected.AddRange(calls);
                        calls.Clear();
                        evt.Raise();
                        Assert.Equal(expected, calls);
                        break;
                }
                Assert.Equal(reference?.GetInvocationList().Length ?? 0, evt.Count);
            }
        }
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
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void NullAndUnknownHandlersChangeNothingAndAnEmptyEventRaisesNothing()
    {
        var evt = new GameEvent();
        evt.Add(null);
        evt.Remove(null);
        evt.Remove(() => { });
        evt.Raise();
        Assert.Equal(0, evt.Count);
    }
}
