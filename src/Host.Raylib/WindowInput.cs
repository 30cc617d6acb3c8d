using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>The window's mouse and desktop keys, mapped into the logical 540×960 view.</summary>
public sealed class WindowInput : IInputSource
{
    private readonly string[] keys = new string[3];

    public void Poll(Input input)
    {
        var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        var at = box.ToView(RL.GetMousePosition());
        input.SetMouse(RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Left), RL.IsMouseButtonReleased(MouseButton.Left), at);
        input.SetTouches([]);
        var count = 0;
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            keys[count++] = DesktopKeys.Fullscreen;
        }
        if (RL.IsKeyPressed(KeyboardKey.F12))
        {
            keys[count++] = DesktopKeys.Screenshot;
        }
        if (RL.IsKeyPressed(KeyboardKey.M))
        {
            keys[count++] = DesktopKeys.Mute;
        }
        input.SetKeys(keys.AsSpan(0, count));
    }
}
