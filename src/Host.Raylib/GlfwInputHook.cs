using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Puts our own mouse-button and key callbacks in front of raylib's on its GLFW window, so every
/// press and release reaches the queue in order. raylib itself keeps only the button's state at the
/// end of each poll, which loses a press and release that arrive together (a quick click or a
/// touchpad tap). GLFW is built into raylib's library without exports; the Linux build ships its full
/// symbol table, where the callback setters are found. raylib's callbacks still run after ours.
/// </summary>
public static unsafe class GlfwInputHook
{
    private const int LeftButton = 0;
    private const int Pressed = 1;
    private const string Anchor = "InitWindow";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string GetCursorPos = "glfwGetCursorPos";

    private static PendingInput? target;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> cursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    /// <summary>Hooks the window raylib has open; on failure says why, and the caller falls back to raylib's states.</summary>
    public static bool TryInstall(PendingInput queue, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            problem = "only the Linux build of raylib carries the symbols needed";
            return false;
        }
        try
        {
            var window = (nint)RL.GetWindowHandle();
            if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library))
            {
                problem = "raylib has no window open";
                return false;
            }
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var file = LoadedFile(anchor);
            var symbols = file == null ? [] : ElfSymbols.Read(file, [Anchor, SetMouseButtonCallback, SetKeyCallback, GetCursorPos]);
            if (symbols.Count != 4)
            {
                problem = $"GLFW's functions are not listed in {file ?? "raylib's library"}";
                return false;
            }
            var loadBase = anchor - (nint)symbols[Anchor];
            var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)symbols[SetMouseButtonCallback]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)symbols[SetKeyCallback]);
            cursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)(loadBase + (nint)symbols[GetCursorPos]);
            target = queue;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> onMouse = &OnMouseButton;
            delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> onKey = &OnKey;
            var previousMouse = setMouse(window, (nint)onMouse);
            var previousKey = setKey(window, (nint)onKey);
            // Installing twice on one window must not make our callback call itself.
            if (previousMouse != (nint)onMouse)
            {
                raylibMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousMouse;
            }
            if (previousKey != (nint)onKey)
            {
                raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previousKey;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The file mapped at this address, from the process's own memory map.</summary>
    private static string? LoadedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (fields.Length == 6 && range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && at >= start && at < end)
            {
                return fields[5].Trim();
            }
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouse != null)
        {
            raylibMouse(window, button, action, mods);
        }
        if (button != LeftButton || target == null)
        {
            return;
        }
        double x = 0, y = 0;
        cursorPos(window, &x, &y);
        var at = new Vector2((float)x, (float)y);
        target.Add(action == Pressed ? InputEvent.Press(at) : InputEvent.Release(at));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // raylib answers F12 with a screenshot of its own into the working directory; the game takes its own.
        if (raylibKey != null && key != (int)KeyboardKey.F12)
        {
            raylibKey(window, key, scancode, action, mods);
        }
        if (action == Pressed && target != null && DesktopKeys.Named((KeyboardKey)key) is { } name)
        {
            target.Add(InputEvent.KeyPress(name));
        }
    }
}
