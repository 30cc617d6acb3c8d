using System.Numerics;

namespace Farm.Host;

/// <summary>
/// This frame's pointer state. Screen points are logical pixels of the 540×960 portrait view,
/// origin bottom-left, y up.
/// </summary>
public sealed class Input
{
    private readonly List<Touch> touches = [];

    /// <summary>The primary mouse button went down this frame.</summary>
    public bool MouseDown { get; private set; }

    /// <summary>The primary mouse button is held this frame.</summary>
    public bool MouseHeld { get; private set; }

    /// <summary>The primary mouse button went up this frame.</summary>
    public bool MouseUp { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Keys pressed this frame, by name (F11, F12, M).</summary>
    public IReadOnlyList<string> KeysPressed => keys;

    private readonly List<string> keys = [];

    /// <summary>Sets the mouse for this frame; called by input sources only.</summary>
    public void SetMouse(bool down, bool held, bool up, Vector2 position)
    {
        MouseDown = down;
        MouseHeld = held;
        MouseUp = up;
        MousePosition = position;
    }

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        touches.Clear();
        foreach (var t in current)
        {
            touches.Add(t);
        }
    }

    public void SetKeys(ReadOnlySpan<string> pressed)
    {
        keys.Clear();
        foreach (var k in pressed)
        {
            keys.Add(k);
        }
    }

    public bool KeyPressed(string name)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A press this frame: the mouse went down, or the first touch began.</summary>
    public bool PressedThisFrame => MouseDown || (touches.Count > 0 && touches[0].Phase == TouchPhase.Began);

    /// <summary>A release this frame: the mouse went up, or the first touch ended or was cancelled.</summary>
    public bool ReleasedThisFrame => MouseUp || (touches.Count > 0 && touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>The first touch's position when a touch is present, else the mouse.</summary>
    public Vector2 PointerPosition => touches.Count > 0 ? touches[0].Position : MousePosition;
}
