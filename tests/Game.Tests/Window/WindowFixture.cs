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
    private string? directory;

    public RaylibWindow Window => window ??= Open();

    public void Dispose()
    {
        window?.Dispose();
        audio?.Dispose();
        display?.Dispose();
        if (directory != null)
        {
            Directory.Delete(directory, true);
        }
    }

    /// <summary>Opens the window; after a failure the next test tries again on the same display, so no display is left behind.</summary>
    private RaylibWindow Open()
    {
        if (display == null)
        {
            display = VirtualDisplay.TryStart();
            if (display != null)
            {
                SetNativeEnvironment("DISPLAY", display.Name);
            }
        }
        var log = new Log();
        audio ??= new RaylibAudio(log);
        // The window's data directory (F12 screenshots) is the fixture's own.
        directory ??= Directory.CreateTempSubdirectory("farm-window-fixture-").FullName;
        return new RaylibWindow(new WindowSettings("Little Farm tests", [.. "出发好"], directory), log, audio);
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
