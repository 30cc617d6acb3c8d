namespace Farm.Host;

/// <summary>
/// A component the routines phase calls back (<see cref="OnWoken"/>) after each <see cref="Wake"/>, at the
/// start-order place among the routines that <see cref="StartWakeCalls"/> gave it. Like a routine, its wake
/// calls end when its object is deactivated or destroyed, or its routines are stopped. They cost the frame
/// nothing until woken and hold nothing but a number in the component, so each of a herd of thousands can
/// have them (an animal's rest timer) where a routine apiece would weigh on memory.
/// </summary>
public abstract class WakeableComponent : Component, IOwnedRoutine
{
    private long order;
    private WakeState wakeState;

    private enum WakeState : byte
    {
        Off,
        Waiting,
        Woken,
    }

    protected internal bool WakeCallsRunning => wakeState != WakeState.Off;

    Component IOwnedRoutine.Owner => this;

    /// <summary>Its place in start order, shared with the routines.</summary>
    internal long Order => order;

    /// <summary>Woken and not called yet.</summary>
    internal bool IsWoken => wakeState == WakeState.Woken;

    void IOwnedRoutine.Stop()
    {
        if (wakeState != WakeState.Off)
        {
            wakeState = WakeState.Off;
            Host.Routines.Ended(this);
        }
    }

    /// <summary>Takes the next place in start order; wake calls already running keep theirs.</summary>
    protected void StartWakeCalls() => Host.Routines.StartWakeCalls(this);

    /// <summary>Calls <see cref="OnWoken"/> in the next routines phase (this frame's, if it is still to come); waking again before then changes nothing.</summary>
    protected void Wake() => Host.Routines.Wake(this);

    protected abstract void OnWoken();

    internal void Started(long place)
    {
        order = place;
        wakeState = WakeState.Waiting;
    }

    internal void MarkWoken() => wakeState = WakeState.Woken;

    /// <summary>Called now, back to waiting; false when its wake calls ended meanwhile.</summary>
    internal bool TakeWake()
    {
        if (wakeState != WakeState.Woken)
        {
            return false;
        }
        wakeState = WakeState.Waiting;
        return true;
    }

    internal void RunWoken() => OnWoken();
}
