using System.Collections;

namespace Farm.Host;

/// <summary>
/// A timed routine: a C# iterator owned by a component. The first step runs inside the start call;
/// later steps resume in the routines phase of a later frame, once their wait is over. A yielded
/// iterator runs as a nested routine before the outer one goes on; a yielded <see cref="Routine"/>
/// is waited for until it ends.
/// </summary>
public sealed class Routine : IOwnedRoutine
{
    private readonly GameHost host;
    // The iterators a nested one interrupted, made on the first nesting: most routines never nest.
    private Stack<IEnumerator>? outer;
    private IEnumerator steps;
    private WaitInstruction? wait;
    private Routine? awaited;
    private long yieldFrame;
    private double yieldTime;

    internal Routine(GameHost host, Component owner, IEnumerator steps, long order)
    {
        this.host = host;
        Owner = owner;
        this.steps = steps;
        Order = order;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Its place in start order.</summary>
    internal long Order { get; }

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            host.Routines.Ended(this);
        }
    }

    internal bool IsReady(long frame, double now)
    {
        if (frame <= yieldFrame)
        {
            return false;
        }
        if (awaited != null)
        {
            return !awaited.IsRunning;
        }
        if (wait == null)
        {
            return true;
        }
        return host.Hooks.TryIsOver(this, wait, now - yieldTime, out var over) && over;
    }

    internal void Advance()
    {
        while (IsRunning)
        {
            if (!host.Hooks.TryMoveNext(this, steps, out var more))
            {
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!more)
            {
                if (outer is not { Count: > 0 })
                {
                    Stop();
                    return;
                }
                steps = outer.Pop();
                continue;
            }
            var current = steps.Current;
            if (current is IEnumerator nested)
            {
                (outer ??= new Stack<IEnumerator>()).Push(steps);
                steps = nested;
                continue;
            }
            awaited = current as Routine;
            wait = current as WaitInstruction;
            yieldFrame = host.Time.Frame;
            yieldTime = host.Time.Now;
            return;
        }
    }
}
