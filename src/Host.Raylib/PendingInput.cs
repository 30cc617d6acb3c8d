using System.Numerics;

namespace Farm.Host.Raylib;

/// <summary>
/// The window's input events in the order the system delivered them, handed to the host's per-frame
/// model. A frame takes at most one pointer edge, so a press and a release that arrived between two
/// frames become a press on one step and its release on the next: a quick tap is still a click.
/// Keys ride along in order, but never ahead of a pointer edge that came before them.
/// </summary>
public sealed class PendingInput
{
    private readonly Queue<InputEvent> pending = new();
    private readonly List<string> keys = [];
    private bool held;

    public int Count => pending.Count;

    public void Add(InputEvent e) => pending.Enqueue(e);

    /// <summary>Fills one frame of input; without a pointer edge the pointer is where it rests now.</summary>
    public void Deliver(Input input, Letterbox box, Vector2 restingWindowPoint)
    {
        keys.Clear();
        var down = false;
        var up = false;
        var at = restingWindowPoint;
        var pointerTaken = false;
        while (pending.TryPeek(out var e))
        {
            if (e.IsPointer)
            {
                if (pointerTaken || keys.Count > 0)
                {
                    break;
                }
                pointerTaken = true;
                at = e.WindowPoint;
                down = e.Kind == InputEventKind.Press;
                up = !down;
                held = down;
            }
            else
            {
                keys.Add(e.Key!);
            }
            pending.Dequeue();
        }
        input.SetMouse(down, held, up, box.ToView(at));
        input.SetTouches([]);
        input.SetKeys(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys));
    }
}
