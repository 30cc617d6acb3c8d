using System.Runtime.InteropServices;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.Game.Tests;

/// <summary>
/// One real window for a test class, opened on first use: on a private Xvfb display when Xvfb is
/// installed, else on the display there is. raylib keeps one window per process.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private VirtualDisplay? display;
    private RaylibWindow? window;
    private RaylibAudio? audio;

    public RaylibWindow Window => window ??= Open();

    public void Dispose()
    {
        window?.Dispose();
        audio?.Dispose();
        display?.Dispose();
    }

    private RaylibWindow Open()
    {
        display = VirtualDisplay.TryStart();
        if (display != null)
        {
            SetNativeEnvironment("DISPLAY", display.Name);
        }
        var log = new Log();
        audio = new RaylibAudio(log);
        return new RaylibWindow(new WindowSettings("Little Farm tests", [.. "出发好"], Path.GetTempPath()), log, audio);
    }

    // The native libraries read the process environment, which Environment.SetEnvironmentVariable does not change on Unix.
    private static void SetNativeEnvironment(string name, string value)
    {
        if (SetEnv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"Could not set {name}.");
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
