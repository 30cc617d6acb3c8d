using System.Collections.Concurrent;
using System.Diagnostics;

namespace Farm.Game.Tests;

/// <summary>
/// The built `farm` program running headless in the background: its output read line by line as it
/// comes (so it never blocks on a full pipe), signals sent to it, its exit awaited.
/// </summary>
internal sealed class RunningFarm : IDisposable
{
    /// <summary>A guard against a hung child, not a measure: every wait ends on the child's own output.</summary>
    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly ConcurrentQueue<string> errors = new();

    private RunningFarm(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                lines.CompleteAdding();
            }
            else
            {
                lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                errors.Enqueue(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Every line of standard output read so far by <see cref="WaitFor"/> and <see cref="Exit"/>.</summary>
    public List<string> Output { get; } = [];

    public IEnumerable<string> Errors => errors;

    public static RunningFarm Start(string workingDirectory, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, [FarmProcess.App, .. args])
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return new RunningFarm(Process.Start(start)!);
    }

    /// <summary>Reads output until the n-th line that matches; false when the program ended first.</summary>
    public bool WaitFor(Func<string, bool> match, int times = 1)
    {
        while (times > 0)
        {
            if (!lines.TryTake(out var line, Hang))
            {
                if (lines.IsCompleted)
                {
                    return false;
                }
                throw new TimeoutException("farm wrote nothing for too long");
            }
            Output.Add(line);
            if (match(line))
            {
                times--;
            }
        }
        return true;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>SIGKILL: the process dies at once, wherever it is.</summary>
    public void Kill() => process.Kill();

    /// <summary>Waits for the end, reading the rest of the output; the exit code.</summary>
    public int Exit()
    {
        if (!process.WaitForExit(Hang))
        {
            process.Kill();
            throw new TimeoutException("farm did not end");
        }
        process.WaitForExit();
        Output.AddRange(lines.GetConsumingEnumerable());
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
        lines.Dispose();
    }
}
