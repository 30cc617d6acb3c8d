using System.Diagnostics;

namespace Farm.Game.Tests;

/// <summary>A private Xvfb screen of 1280×1024 for one test or fixture; null from <see cref="TryStart"/> where Xvfb is not installed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly string[] ServerPaths = ["/usr/bin/Xvfb", "/usr/local/bin/Xvfb"];

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay? TryStart()
    {
        var path = ServerPaths.FirstOrDefault(File.Exists);
        if (path == null)
        {
            return null;
        }
        // Xvfb picks a free display and writes its number once it accepts clients.
        var server = Process.Start(new ProcessStartInfo(path, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.");
        return new VirtualDisplay(server, $":{number.Trim()}");
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
