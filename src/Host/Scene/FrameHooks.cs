using System.Runtime.InteropServices;

namespace Farm.Host;

/// <summary>
/// The first-frame queue and the frame list. Only components whose type overrides the frame hook
/// are in the frame list, so the others cost the frame nothing.
/// </summary>
internal sealed class FrameHooks(HookInvoker hooks)
{
    // A herd's load queues thousands of components at once; the room they took is not kept for the few of a later frame.
    private const int KeptStartRoom = 1024;

    private readonly List<Component> framed = [];
    private readonly List<Component> startQueue = [];
    private bool framedDestroyed;

    /// <summary>A component was created: it joins the frame list in creation order if it has a frame hook.</summary>
    public void Created(Component c)
    {
        if (hooks.Overrides(c, Hook.Frame))
        {
            c.InFrameList = true;
            framed.Add(c);
        }
    }

    public void QueueStart(Component c) => startQueue.Add(c);

    public void Destroyed(Component c) => framedDestroyed |= c.InFrameList;

    /// <summary>First-frame hooks in queue order; components queued during this pass start in it too.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.State != ComponentState.Waiting || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.State = ComponentState.Running;
            hooks.Call(c, Hook.FirstFrame);
        }
        startQueue.Clear();
        if (startQueue.Capacity > KeptStartRoom)
        {
            startQueue.Capacity = KeptStartRoom;
        }
    }

    /// <summary>Frame hooks in creation order; components created during this pass wait for the next frame.</summary>
    public void RunFrames()
    {
        // Components created during the pass are only appended, and the list is compacted only after
        // the frame, so the first count entries stay where they are even if the list grows meanwhile.
        var count = framed.Count;
        for (var from = 0; from < count;)
        {
            from = hooks.CallFrames(CollectionsMarshal.AsSpan(framed)[..count], from);
        }
    }

    /// <summary>Gives back the room the frame list and the first-frame queue grew past their entries.</summary>
    public void Trim()
    {
        framed.TrimExcess();
        startQueue.TrimExcess();
    }

    /// <summary>Drops destroyed components from the frame list, only when one was destroyed.</summary>
    public void Compact()
    {
        if (!framedDestroyed)
        {
            return;
        }
        framed.RemoveAll(static c => c.IsDestroyed);
        framedDestroyed = false;
    }
}
