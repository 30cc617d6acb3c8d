using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// The window's mouse and desktop keys, mapped into the logical 540×960 view. Every press, release
/// and key the system delivered reaches the game in order (see <see cref="PendingInput"/>); where
/// raylib's window cannot be hooked, the edges come from raylib's per-frame states instead.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly Log? log;
    private readonly PendingInput queue = new();
    private nint hookedWindow;
    private bool hooked;

    public WindowInput(Log? log = null)
    {
        this.log = log;
        // The hook's look-up needs no window: it is done while the window opens.
        GlfwInputHook.Prepare();
    }

    public unsafe void Poll(Input input)
    {
        var window = (nint)RL.GetWindowHandle();
        if (window != hookedWindow)
        {
            hookedWindow = window;
            hooked = GlfwInputHook.TryInstall(queue, out var problem);
            if (!hooked)
            {
                log?.Warn($"Quick clicks may be missed: the window's input cannot be hooked ({problem}).");
            }
        }
        if (!hooked)
        {
            AddStateEdges();
        }
        var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        queue.Deliver(input, box, RL.GetMousePosition());
    }

    private void AddStateEdges()
    {
        var at = RL.GetMousePosition();
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.Add(InputEvent.Press(at));
        }
        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            queue.Add(InputEvent.Release(at));
        }
        // raylib queues pressed keys as they arrive, so a quick tap is not lost here.
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            if (DesktopKeys.Named(key) is { } name)
            {
                queue.Add(InputEvent.KeyPress(name));
            }
        }
    }
}
