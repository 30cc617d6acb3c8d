using System.Collections;

namespace Farm.Host;

/// <summary>
/// The host's routines and wake calls in start order, each resumed once its wait is over. Each owner
/// keeps its own, so stopping a component's routines never looks at anyone else's. A wake call is in
/// no list looked at every frame: once woken it is called in its start-order place among the routines.
/// </summary>
internal sealed class RoutineScheduler(GameHost host)
{
    private readonly List<Routine> routines = [];
    private List<WakeCall> woken = [];
    private List<WakeCall> calling = [];
    private long started;
    private int ended;
    private int waiting;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(host, owner, steps, started++);
        if (!MayStart(owner, "Routine"))
        {
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        owner.SceneObject.AddRoutine(routine);
        routine.Advance();
        return routine;
    }

    public WakeCall StartWakeCall(Component owner, Action<Component> call)
    {
        var wakeCall = new WakeCall(owner, call, started++);
        waiting++;
        if (!MayStart(owner, "Wake call"))
        {
            wakeCall.Stop();
            return wakeCall;
        }
        owner.SceneObject.AddRoutine(wakeCall);
        // Room for every wake call to be woken in one frame, made as they start (at load) rather than on a steady frame.
        if (waiting > woken.Capacity)
        {
            woken.Capacity = calling.Capacity = Math.Max(waiting, woken.Capacity * 2);
        }
        return wakeCall;
    }

    public static void StopAll(Component owner) => owner.StopRoutines();

    /// <summary>Resumes each routine whose wait is over and calls the woken; those started or woken meanwhile wait for the next frame.</summary>
    public void Run()
    {
        var count = routines.Count;
        var frame = host.Time.Frame;
        var now = host.Time.Now;
        (calling, woken) = (woken, calling);
        SortByOrder(calling);
        var next = 0;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            while (next < calling.Count && calling[next].Order < routine.Order)
            {
                Call(calling[next++]);
            }
            if (routine.IsRunning && routine.IsReady(frame, now))
            {
                routine.Advance();
            }
        }
        while (next < calling.Count)
        {
            Call(calling[next++]);
        }
        calling.Clear();
    }

    /// <summary>Drops ended routines from the list, only when there are some.</summary>
    public void Compact()
    {
        if (ended > 0)
        {
            routines.RemoveAll(static r => !r.IsRunning);
            ended = 0;
        }
    }

    internal void Ended(Routine routine)
    {
        ended++;
        routine.Owner.SceneObject.RemoveRoutine(routine);
    }

    internal void Ended(WakeCall call)
    {
        waiting--;
        call.Owner.SceneObject.RemoveRoutine(call);
    }

    internal void Wake(WakeCall call)
    {
        if (call.IsRunning && !call.Woken)
        {
            call.Woken = true;
            woken.Add(call);
        }
    }

    private bool MayStart(Component owner, string what)
    {
        if (owner.IsAlive && owner.SceneObject.IsLive)
        {
            return true;
        }
        host.Log.Warn($"{what} of {owner.GetType().Name} on '{owner.SceneObject.Name}' not started: the object is inactive.");
        return false;
    }

    private static void Call(WakeCall call)
    {
        call.Woken = false;
        if (call.IsRunning)
        {
            call.Call();
        }
    }

    /// <summary>An insertion sort: the few woken in a frame come mostly in order already, and a library sort would allocate.</summary>
    private static void SortByOrder(List<WakeCall> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var call = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > call.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = call;
        }
    }
}
