using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Farm.App;

/// <summary>
/// A `farm` process running in the background: its output read line by line as it comes (so it never
/// blocks on a full pipe), signals sent to it, its peak memory sampled, its exit awaited.
/// </summary>
public sealed class FarmChild : IDisposable
{
    /// <summary>A guard against a hung child, not a measure: every wait ends on the child's own output.</summary>
    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly ConcurrentQueue<string> errors = new();

    private FarmChild(Process process)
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

    /// <summary>Every line of standard output taken so far by <see cref="WaitFor"/> and <see cref="Exit"/>.</summary>
    public List<string> Output { get; } = [];

    public IEnumerable<string> Errors => errors;

    /// <summary>The most resident memory seen by <see cref="SampleMemory"/>, in bytes.</summary>
    public long PeakMemory { get; private set; }

    public static FarmChild Start(string program, IEnumerable<string> args, string workingDirectory)
    {
        var start = new ProcessStartInfo(program, args)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return new FarmChild(Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}"));
    }

    /// <summary>Takes output until the n-th line that matches; false when the program ended first.</summary>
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
                throw new TimeoutException("farm wrote nothing for two minutes");
            }
            Output.Add(line);
            if (match(line))
            {
                times--;
            }
        }
        return true;
    }

    /// <summary>Reads the process's high-water mark of resident memory while it runs.</summary>
    public void SampleMemory()
    {
        try
        {
            process.Refresh();
            PeakMemory = Math.Max(PeakMemory, process.PeakWorkingSet64);
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Sends a signal by name (TERM, INT, HUP) as `kill -s` does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, process.Id.ToString(CultureInfo.InvariantCulture)])
            ?? throw new InvalidOperationException("cannot run kill");
        kill.WaitForExit();
        if (kill.ExitCode != 0 && !process.HasExited)
        {
            throw new InvalidOperationException($"kill -s {name} failed");
        }
    }

    /// <summary>SIGKILL: the process dies at once, wherever it is.</summary>
    public void Kill() => process.Kill();

    /// <summary>Waits for the end, taking the rest of the output; the exit code.</summary>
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
