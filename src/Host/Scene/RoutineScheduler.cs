using System.Collections;

namespace Farm.Host;

/// <summary>
/// The host's routines in start order, resumed once their wait is over. Each owner keeps its own
/// running routines, so stopping a component's routines never looks at anyone else's. A routine
/// resting until woken leaves the list looked at every frame; once woken it is resumed in its
/// start-order place among the others, then rejoins the list if it waits on something else.
/// </summary>
internal sealed class RoutineScheduler(GameHost host)
{
    private static readonly Comparer<Routine> ByOrder = Comparer<Routine>.Create(static (a, b) => a.Order.CompareTo(b.Order));

    private readonly List<Routine> routines = [];
    private List<Routine> woken = [];
    private List<Routine> resuming = [];
    private readonly List<Routine> rejoining = [];
    private long started;
    private int ended;
    private int parkedListed;
    private int resting;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(host, owner, steps, started++);
        if (!owner.IsAlive || !owner.SceneObject.IsLive)
        {
            host.Log.Warn($"Routine of {owner.GetType().Name} on '{owner.SceneObject.Name}' not started: the object is inactive.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        owner.SceneObject.AddRoutine(routine);
        routine.Advance();
        return routine;
    }

    public static void StopAll(Component owner) => owner.StopRoutines();

    /// <summary>Resumes each routine whose wait is over; routines started or woken meanwhile wait for the next frame.</summary>
    public void Run()
    {
        var count = routines.Count;
        var frame = host.Time.Frame;
        var now = host.Time.Now;
        (resuming, woken) = (woken, resuming);
        SortByOrder(resuming);
        var next = 0;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            while (next < resuming.Count && resuming[next].Order < routine.Order)
            {
                ResumeWoken(resuming[next++], frame, now);
            }
            if (!routine.Parked && routine.IsRunning && routine.IsReady(frame, now))
            {
                routine.Advance();
            }
        }
        while (next < resuming.Count)
        {
            ResumeWoken(resuming[next++], frame, now);
        }
        resuming.Clear();
    }

    /// <summary>Drops ended and resting routines from the list, only when there are some, and puts back the woken ones that now wait on something else.</summary>
    public void Compact()
    {
        if (ended > 0 || parkedListed > 0)
        {
            routines.RemoveAll(static r =>
            {
                if (r.IsRunning && !r.Parked)
                {
                    return false;
                }
                r.Listed = false;
                return true;
            });
            ended = 0;
            parkedListed = 0;
        }
        foreach (var routine in rejoining)
        {
            if (routine.IsRunning && !routine.Parked && !routine.Listed)
            {
                var at = routines.BinarySearch(routine, ByOrder);
                routines.Insert(~at, routine);
                routine.Listed = true;
            }
        }
        rejoining.Clear();
    }

    internal void Ended(Routine routine)
    {
        ended++;
        if (routine.Parked)
        {
            resting--;
        }
        routine.Owner.SceneObject.RemoveRoutine(routine);
    }

    internal void Park(Routine routine)
    {
        routine.Parked = true;
        if (routine.Listed)
        {
            parkedListed++;
        }
        // Room for every resting routine to wake in one frame, made while they lie down (at load) rather than on a steady frame.
        if (++resting > woken.Capacity)
        {
            woken.Capacity = resuming.Capacity = Math.Max(resting, woken.Capacity * 2);
        }
    }

    internal void Wake(Routine routine)
    {
        if (!routine.IsRunning || !routine.Parked)
        {
            return;
        }
        routine.Parked = false;
        resting--;
        if (routine.Listed)
        {
            // Still in the list (it rested this very frame): it is resumed from there.
            parkedListed--;
            return;
        }
        woken.Add(routine);
    }

    /// <summary>An insertion sort: the few woken in a frame come mostly in order already, and a library sort would allocate.</summary>
    private static void SortByOrder(List<Routine> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var routine = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > routine.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = routine;
        }
    }

    private void ResumeWoken(Routine routine, long frame, double now)
    {
        if (!routine.IsRunning || routine.Listed)
        {
            return;
        }
        if (!routine.IsReady(frame, now))
        {
            // Woken in the frame it began resting: a wait never ends in the frame that yielded it.
            woken.Add(routine);
            return;
        }
        routine.Advance();
        if (routine.IsRunning && !routine.Parked)
        {
            rejoining.Add(routine);
        }
    }
}
