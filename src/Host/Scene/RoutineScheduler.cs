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
    private List<WakeableComponent> woken = [];
    private List<WakeableComponent> calling = [];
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

    public void StartWakeCalls(WakeableComponent owner)
    {
        if (owner.WakeCallsRunning || !MayStart(owner, "Wake calls"))
        {
            return;
        }
        owner.Started(started++);
        owner.SceneObject.AddRoutine(owner);
        // Room for every wake call to be woken in one frame, made as they start (at load) rather than on a steady frame.
        if (++waiting > woken.Capacity)
        {
            woken.Capacity = calling.Capacity = Math.Max(waiting, woken.Capacity * 2);
        }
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

    /// <summary>
    /// Gives back the room the routine list grew past its routines, and the wake lists past the wake calls
    /// running: both keep room for every one of those to be woken in one frame.
    /// </summary>
    public void Trim()
    {
        routines.TrimExcess();
        var room = Math.Max(waiting, woken.Count);
        if (room < woken.Capacity)
        {
            woken.Capacity = calling.Capacity = room;
        }
    }

    internal void Ended(Routine routine)
    {
        ended++;
        routine.Owner.SceneObject.RemoveRoutine(routine);
    }

    internal void Ended(WakeableComponent owner)
    {
        waiting--;
        owner.SceneObject.RemoveRoutine(owner);
    }

    internal void Wake(WakeableComponent owner)
    {
        if (owner.WakeCallsRunning && !owner.IsWoken)
        {
            owner.MarkWoken();
            woken.Add(owner);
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

    private void Call(WakeableComponent owner)
    {
        if (owner.TakeWake())
        {
            host.Hooks.TryWoken(owner);
        }
    }

    /// <summary>An insertion sort: the few woken in a frame come mostly in order already, and a library sort would allocate.</summary>
    private static void SortByOrder(List<WakeableComponent> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var owner = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > owner.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = owner;
        }
    }
}
