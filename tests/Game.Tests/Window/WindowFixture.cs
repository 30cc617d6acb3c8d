using System.Diagnostics;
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
    private static readonly string[] XvfbPaths = ["/usr/bin/Xvfb", "/usr/local/bin/Xvfb"];

    private Process? xvfb;
    private RaylibWindow? window;
    private RaylibAudio? audio;

    public RaylibWindow Window => window ??= Open();

    public void Dispose()
    {
        window?.Dispose();
        audio?.Dispose();
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        xvfb?.Dispose();
    }

    private RaylibWindow Open()
    {
        var server = XvfbPaths.FirstOrDefault(File.Exists);
        if (server != null)
        {
            // Xvfb picks a free display and writes its number once it accepts clients.
            xvfb = Process.Start(new ProcessStartInfo(server, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            var display = xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.");
            SetNativeEnvironment("DISPLAY", $":{display.Trim()}");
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
