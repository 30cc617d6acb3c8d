namespace Farm.Host;

/// <summary>
/// A call back to its component in the routines phase after each <see cref="Wake"/>, at its start-order
/// place among the routines. Like a routine it ends when its object is deactivated or destroyed, or its
/// component's routines are stopped. It costs the frame nothing while not woken and holds no iterator,
/// so each of a herd of thousands can keep one (an animal's rest timer) where a routine apiece would
/// weigh on memory.
/// </summary>
public sealed class WakeCall : IOwnedRoutine
{
    private readonly Action<Component> call;

    internal WakeCall(Component owner, Action<Component> call, long order)
    {
        Owner = owner;
        this.call = call;
        Order = order;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Its place in start order, shared with the routines.</summary>
    internal long Order { get; }

    /// <summary>Waiting in the scheduler to be called.</summary>
    internal bool Woken { get; set; }

    /// <summary>Calls back in the next routines phase (this frame's, if it is still to come); waking it again before then changes nothing.</summary>
    public void Wake() => Owner.Host.Routines.Wake(this);

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Owner.Host.Routines.Ended(this);
        }
    }

    internal void Call() => Owner.Host.Hooks.TryCall(this, call);
}
