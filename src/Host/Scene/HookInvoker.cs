using System.Collections;
using System.Runtime.CompilerServices;

namespace Farm.Host;

/// <summary>
/// Calls component hooks and routine steps for the host. A fault in one is logged with where it
/// happened and the frame goes on; with <see cref="GameHost.RethrowFaults"/> it is rethrown as well.
/// </summary>
internal sealed class HookInvoker(GameHost host)
{
    private readonly Dictionary<Type, Hook> overridden = [];

    // The index of the frame hook running now, for the report if it throws.
    private int framing;

    /// <summary>The hooks a component type overrides, looked up once per type.</summary>
    public bool Overrides(Component component, Hook hooks)
    {
        var type = component.GetType();
        if (!overridden.TryGetValue(type, out var found))
        {
            found = FindOverrides(type);
            overridden.Add(type, found);
        }
        return (found & hooks) != 0;
    }

    public void Call(Component c, Hook hook, Collider2D? other = null)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.RunCreated(); break;
                case Hook.Enabled: c.RunEnabled(); break;
                case Hook.FirstFrame: c.RunFirstFrame(); break;
                case Hook.Frame: c.RunFrame(); break;
                case Hook.Disabled: c.RunDisabled(); break;
                case Hook.PointerDown: c.OnPointerDown(); break;
                case Hook.PointerClick: c.OnPointerClick(); break;
                case Hook.ContactBegin: c.OnContactBegin(other!); break;
            }
        }
        catch (Exception e) when (e is not HookFaultException)
        {
            Report(Where(c, hook), e);
        }
    }

    /// <summary>
    /// Frame hooks of the running components from <paramref name="from"/> on, under one guard rather
    /// than one each; returns where to go on after a hook that threw, or the end.
    /// </summary>
    public int CallFrames(ReadOnlySpan<Component> components, int from)
    {
        try
        {
            RunFrames(components, from);
            return components.Length;
        }
        catch (Exception e) when (e is not HookFaultException)
        {
            Report(Where(components[framing], Hook.Frame), e);
            return framing + 1;
        }
    }

    // Apart from the guard, so the loop keeps its index in a register rather than in the guarded frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunFrames(ReadOnlySpan<Component> components, int from)
    {
        var delta = host.Time.Delta;
        for (var i = from; i < components.Length; i++)
        {
            var c = components[i];
            if (c.State == ComponentState.Running)
            {
                framing = i;
                // The host's own animators, one for every animal of a herd, step without a virtual call.
                if (c is Animator animator)
                {
                    animator.Step(delta);
                }
                else
                {
                    c.RunFrame();
                }
            }
        }
    }

    /// <summary>Runs a routine's next step; false when it threw, which ends the routine before the fault is reported.</summary>
    public bool TryMoveNext(Routine routine, IEnumerator steps, out bool more)
    {
        try
        {
            more = steps.MoveNext();
            return true;
        }
        catch (Exception e) when (e is not HookFaultException)
        {
            more = false;
            routine.Stop();
            Report($"Routine of {Describe(routine.Owner)}", e);
            return false;
        }
    }

    /// <summary>Runs a woken component's call back; one that throws ends its wake calls, as a routine ends, before the fault is reported.</summary>
    public void TryWoken(WakeableComponent owner)
    {
        try
        {
            owner.RunWoken();
        }
        catch (Exception e) when (e is not HookFaultException)
        {
            ((IOwnedRoutine)owner).Stop();
            Report($"Wake call of {Describe(owner)}", e);
        }
    }

    /// <summary>Asks a routine's wait whether it is over; false when it threw, which ends the routine before the fault is reported.</summary>
    public bool TryIsOver(Routine routine, WaitInstruction wait, double elapsed, out bool over)
    {
        try
        {
            over = wait.IsOver(elapsed);
            return true;
        }
        catch (Exception e) when (e is not HookFaultException)
        {
            over = false;
            routine.Stop();
            Report($"Wait of a routine of {Describe(routine.Owner)}", e);
            return false;
        }
    }

    public void Report(string where, Exception error)
    {
        host.Log.Error($"{where}: {error.GetType().Name}: {error.Message}");
        if (host.RethrowFaults)
        {
            throw new HookFaultException(where, error);
        }
    }

    private static string Where(Component c, Hook hook) => $"{c.GetType().Name}.On{hook} on '{c.SceneObject.Name}'";

    private static string Describe(Component owner) => $"{owner.GetType().Name} on '{owner.SceneObject.Name}'";

    private static Hook FindOverrides(Type type)
    {
        var found = Hook.None;
        if (Overrides(type, "OnFrame"))
        {
            found |= Hook.Frame;
        }
        if (Overrides(type, nameof(Component.OnPointerDown)))
        {
            found |= Hook.PointerDown;
        }
        if (Overrides(type, nameof(Component.OnPointerClick)))
        {
            found |= Hook.PointerClick;
        }
        return found;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
