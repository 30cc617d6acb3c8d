namespace Farm.Game;

/// <summary>
/// A step of a save done once, on a worker when one gets to it first, else by the thread that needs it:
/// on a busy machine a worker can take milliseconds to start, and the save must not wait for that.
/// </summary>
internal sealed class OffloadedStep
{
    private readonly Action work;
    private readonly Task worker;
    private int taken;

    private OffloadedStep(Action work)
    {
        this.work = work;
        worker = Task.Run(TakeAndRun);
    }

    /// <summary>Offers the work to a worker at once.</summary>
    public static OffloadedStep Start(Action work) => new(work);

    /// <summary>Done when this returns: runs the work here if no worker has begun it, else waits for it; throws the work's fault.</summary>
    public void Finish()
    {
        if (!TakeAndRun())
        {
            worker.GetAwaiter().GetResult();
        }
    }

    /// <summary>As <see cref="Finish"/>, for a save already failing: the work's own fault is not the one reported.</summary>
    public void Settle()
    {
        try
        {
            Finish();
        }
        catch (Exception)
        {
            // The fault that stopped the save is the one reported.
        }
    }

    private bool TakeAndRun()
    {
        if (Interlocked.Exchange(ref taken, 1) != 0)
        {
            return false;
        }
        work();
        return true;
    }
}
