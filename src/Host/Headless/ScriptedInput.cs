using System.Numerics;

namespace Farm.Host;

/// <summary>
/// Input from a test or a script: each queued frame is what the host reads in one step; with nothing
/// queued the pointer rests (held stays held, nothing goes down or up, it stays where it is). Presses
/// and releases go through the same delivery as real input.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Frame> frames = new();
    private bool held;
    private Vector2 position;

    public int Pending => frames.Count;

    public Vector2 Position => position;

    public bool Held => held;

    public void Press(Vector2 at) => Enqueue(new Frame(true, true, false, at, null, null));

    public void Release(Vector2 at) => Enqueue(new Frame(false, false, true, at, null, null));

    public void Move(Vector2 to) => Enqueue(new Frame(false, null, false, to, null, null));

    /// <summary>A press on one frame and the release on the next.</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>A frame with these touches (the first is the one the game reads).</summary>
    public void Touches(params Touch[] touches) => Enqueue(new Frame(false, null, false, touches.Length > 0 ? touches[0].Position : position, touches, null));

    /// <summary>One frame of mouse and touches together; the mouse button goes down or up as given.</summary>
    public void MouseAndTouches(bool down, bool up, Vector2 mouseAt, params Touch[] touches) =>
        Enqueue(new Frame(down, down ? true : up ? false : null, up, mouseAt, touches, null));

    public void Key(string name) => Enqueue(new Frame(false, null, false, null, null, [name]));

    /// <summary>One frame exactly as given (a recorded frame played back); a null hold or point stays as it was.</summary>
    public void Exact(bool down, bool? held, bool up, Vector2? at, string[] keys) => Enqueue(new Frame(down, held, up, at, null, keys));

    public void Idle() => Enqueue(new Frame(false, null, false, null, null, null));

    public void Poll(Input input)
    {
        if (!frames.TryDequeue(out var frame))
        {
            input.SetMouse(false, held, false, position);
            input.SetTouches([]);
            input.SetKeys([]);
            return;
        }
        held = frame.Held ?? held;
        position = frame.Position ?? position;
        input.SetMouse(frame.Down, held, frame.Up, position);
        input.SetTouches(frame.TouchList ?? []);
        input.SetKeys(frame.Keys ?? []);
    }

    private void Enqueue(Frame frame) => frames.Enqueue(frame);

    private readonly record struct Frame(bool Down, bool? Held, bool Up, Vector2? Position, Touch[]? TouchList, string[]? Keys);
}
