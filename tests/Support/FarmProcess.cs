using System.Diagnostics;

namespace Farm.Tests;

/// <summary>
/// Runs the built `farm` program (copied beside the tests) as a separate process, optionally under
/// xvfb-run. Its settings and default data directory live in the working directory, never the user's.
/// </summary>
internal static class FarmProcess
{
    public const int TimeoutMilliseconds = 180_000;

    public static string App => Path.Combine(AppContext.BaseDirectory, "farm.dll");

    public static (int Exit, string Out, string Error) Run(string workingDirectory, bool virtualDisplay, params string[] args) =>
        Finish(Start(workingDirectory, null, virtualDisplay, args), args);

    /// <summary>Runs `farm` with these environment variables set as well.</summary>
    public static (int Exit, string Out, string Error) Run(string workingDirectory, bool virtualDisplay, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var started = Start(workingDirectory, null, virtualDisplay, environment, args);
        return Finish(started, args);
    }

    /// <summary>Runs `farm` on the given X display.</summary>
    public static (int Exit, string Out, string Error) RunOn(string workingDirectory, string display, params string[] args) =>
        Finish(Start(workingDirectory, display, false, args), args);

    private static (int Exit, string Out, string Error) Finish(Process started, string[] args)
    {
        using var process = started;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"farm {string.Join(' ', args)} did not finish.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts `farm` on the given display (or under xvfb-run) with its output redirected; the caller reads and ends it.</summary>
    public static Process Start(string workingDirectory, string? display, bool virtualDisplay, params string[] args) =>
        Start(workingDirectory, display, virtualDisplay, new Dictionary<string, string>(), args);

    private static Process Start(string workingDirectory, string? display, bool virtualDisplay, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = virtualDisplay
            ? new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", dotnet, App, .. args])
            : new ProcessStartInfo(dotnet, [App, .. args]);
        start.WorkingDirectory = workingDirectory;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetFullPath(workingDirectory), "config");
        // Without --data-dir the game falls back to these: keep that inside the working directory too.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetFullPath(workingDirectory), "data-home");
        start.Environment.Remove("FARM_DATA_DIR");
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }
}
