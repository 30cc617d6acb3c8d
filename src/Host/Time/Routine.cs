using System.Collections;

namespace Farm.Host;

/// <summary>
/// A timed routine: a C# iterator owned by a component. The first step runs inside the start call;
/// later steps resume in the routines phase of a later frame, once their wait is over. A yielded
/// iterator runs as a nested routine before the outer one goes on.
/// </summary>
public sealed class Routine
{
    private readonly GameHost host;
    private readonly Stack<IEnumerator> outer = new();
    private IEnumerator steps;
    private WaitInstruction wait = FrameWait.Instance;
    private long yieldFrame;
    private double yieldTime;

    internal Routine(GameHost host, Component owner, IEnumerator steps)
    {
        this.host = host;
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal bool IsReady(long frame, double now) => frame > yieldFrame && wait.IsOver(now - yieldTime);

    internal void Advance()
    {
        while (IsRunning)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e) when (e is not HookFaultException)
            {
                IsRunning = false;
                host.Fault($"Routine of {Owner.GetType().Name} on '{Owner.SceneObject.Name}'", e);
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!more)
            {
                if (outer.Count == 0)
                {
                    IsRunning = false;
                    return;
                }
                steps = outer.Pop();
                continue;
            }
            if (steps.Current is IEnumerator nested)
            {
                outer.Push(steps);
                steps = nested;
                continue;
            }
            wait = steps.Current as WaitInstruction ?? FrameWait.Instance;
            yieldFrame = host.Time.Frame;
            yieldTime = host.Time.Now;
            return;
        }
    }
}
