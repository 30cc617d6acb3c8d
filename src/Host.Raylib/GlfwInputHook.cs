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
    private const string NoWindow = "raylib has no window open";

    private static PendingInput? target;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> cursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    private static readonly Lazy<Task<Functions>> Located = new(() => Task.Run(Locate));

    /// <summary>
    /// Starts looking up GLFW's functions in raylib's library. That needs no window, so it runs on a
    /// worker while the window opens, and the first frame does not wait for it.
    /// </summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = Located.Value;
        }
    }

    /// <summary>Hooks the window raylib has open; on failure says why, and the caller falls back to raylib's states.</summary>
    public static bool TryInstall(PendingInput queue, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            problem = "only the Linux build of raylib carries the symbols needed";
            return false;
        }
        var window = (nint)RL.GetWindowHandle();
        var functions = window == 0 ? null : Located.Value.GetAwaiter().GetResult();
        if (functions is not { Problem: null })
        {
            problem = functions?.Problem ?? NoWindow;
            return false;
        }
        var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions.SetMouseButtonCallback;
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions.SetKeyCallback;
        cursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)functions.GetCursorPos;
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

    /// <summary>Where GLFW's functions are in this process, found from raylib's symbol table; or why they cannot be.</summary>
    private static Functions Locate()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library))
            {
                return Functions.Failed(NoWindow);
            }
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var file = LoadedFile(anchor);
            var symbols = file == null ? [] : ElfSymbols.Read(file, [Anchor, SetMouseButtonCallback, SetKeyCallback, GetCursorPos]);
            if (symbols.Count != 4)
            {
                return Functions.Failed($"GLFW's functions are not listed in {file ?? "raylib's library"}");
            }
            var loadBase = anchor - (nint)symbols[Anchor];
            return new Functions(loadBase + (nint)symbols[SetMouseButtonCallback], loadBase + (nint)symbols[SetKeyCallback], loadBase + (nint)symbols[GetCursorPos], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            return Functions.Failed(e.Message);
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

    private sealed record Functions(nint SetMouseButtonCallback, nint SetKeyCallback, nint GetCursorPos, string? Problem)
    {
        public static Functions Failed(string problem) => new(0, 0, 0, problem);
    }
}
