using System.Collections;

namespace Farm.Host;

/// <summary>
/// The host's routines in start order, resumed once their wait is over. Each owner keeps its own
/// running routines, so stopping a component's routines never looks at anyone else's.
/// </summary>
internal sealed class RoutineScheduler(GameHost host)
{
    private readonly List<Routine> routines = [];
    private int ended;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(host, owner, steps);
        if (!owner.IsAlive || !owner.SceneObject.IsLive)
        {
            host.Log.Warn($"Routine of {owner.GetType().Name} on '{owner.SceneObject.Name}' not started: the object is inactive.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        (owner.Routines ??= []).Add(routine);
        routine.Advance();
        return routine;
    }

    public static void StopAll(Component owner)
    {
        var own = owner.Routines;
        if (own == null)
        {
            return;
        }
        for (var i = own.Count - 1; i >= 0; i--)
        {
            own[i].Stop();
        }
    }

    /// <summary>Resumes each routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    public void Run()
    {
        var count = routines.Count;
        var frame = host.Time.Frame;
        var now = host.Time.Now;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.IsReady(frame, now))
            {
                routine.Advance();
            }
        }
    }

    /// <summary>Drops ended routines, only when some ended.</summary>
    public void Compact()
    {
        if (ended == 0)
        {
            return;
        }
        routines.RemoveAll(static r => !r.IsRunning);
        ended = 0;
    }

    internal void Ended(Routine routine)
    {
        ended++;
        routine.Owner.Routines?.Remove(routine);
    }
}
