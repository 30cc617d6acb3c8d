using System.Numerics;

namespace Farm.App;

/// <summary>
/// One recorded frame: its length and what the pointer and keys did in it. A missing point or hold
/// means "as in the frame before"; <see cref="Held"/> is null when the edges already say it.
/// </summary>
public sealed record ScriptFrame(float Seconds, Vector2? At, bool Down, bool Up, bool? Held, string[] Keys)
{
    /// <summary>The hold after this frame as the edges imply it: up lets go, down holds, else it stays.</summary>
    public static bool? ImpliedHeld(bool down, bool up) => up ? false : down ? true : null;

    public bool? HeldAfter => Held ?? ImpliedHeld(Down, Up);
}
