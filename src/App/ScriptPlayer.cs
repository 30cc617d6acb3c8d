/*
 * Turns the commands of a script into input calls and frame requests, one command at a time and
 * lazily. Each command sets its input first and then yields, so the frame the caller runs next
 * sees that input. What follows a yield executes when the caller asks for another frame, so the
 * clock reads here depend on the caller having run the last one. A command that cannot be carried
 * out ends the enumeration with a ScriptException naming the script line.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// Plays a script against a host through scripted input. <see cref="Frames"/> yields once for every
/// frame the script needs run, with the frame's length when the script fixes it (<c>step</c>) and
/// null for the runner's own; commands that take no frame (screenshot, dump) run between frames.
/// </summary>
public sealed class ScriptPlayer(Script script, GameHost host, ScriptedInput input, IFrameRunner runner)
{
    /// <summary>
    /// Slack in seconds for rounding in summed frame times: a wait of 1 s ends once 0.9999 s have
    /// passed, so a clock at 0.99995 does not cost an extra frame.
    /// </summary>
    private const double TimeTolerance = 1e-4;

    /// <summary>The script ended with <c>quit</c>.</summary>
    public bool QuitRequested { get; private set; }

    public IEnumerable<float?> Frames()
    {
        foreach (var command in script.Commands)
        {
            foreach (var frame in Run(command))
            {
                yield return frame;
            }
            if (QuitRequested)
            {
                yield break;
            }
        }
    }

    private IEnumerable<float?> Run(ScriptCommand command)
    {
        switch (command)
        {
            case WaitCommand wait:
                // The end is fixed once, from the clock when the command is reached; a wait of 0
                // is already over and yields no frame.
                var until = host.Time.Now + wait.Seconds - TimeTolerance;
                while (host.Time.Now < until)
                {
                    yield return null;
                }
                break;
            case FramesCommand frames:
                for (var i = 0; i < frames.Count; i++)
                {
                    yield return null;
                }
                break;
            case ClickPointCommand click:
                foreach (var frame in Click(click.At))
                {
                    yield return frame;
                }
                break;
            case ClickNameCommand click:
                // The name is looked up when the command is reached, not when the script starts;
                // an optional click without a target takes no frame.
                if (Locate(click) is { } at)
                {
                    foreach (var frame in Click(at))
                    {
                        yield return frame;
                    }
                }
                break;
            case PointerCommand pointer:
                switch (pointer.Action)
                {
                    case PointerAction.Press:
                        input.Press(pointer.At);
                        break;
                    case PointerAction.Move:
                        input.Move(pointer.At);
                        break;
                    case PointerAction.Release:
                        input.Release(pointer.At);
                        break;
                }
                yield return null;
                break;
            case DragCommand drag:
                foreach (var frame in Drag(drag.From, drag.To, drag.Seconds))
                {
                    yield return frame;
                }
                break;
            case StepCommand step:
                var recorded = step.Frame;
                // Input is replaced before the yield, and the recorded length goes out with it, so
                // the frame runs with both its own input and its own duration.
                input.Exact(recorded.Down, recorded.HeldAfter, recorded.Up, recorded.At, recorded.Keys);
                yield return recorded.Seconds;
                break;
            case KeyCommand key:
                input.Key(key.Key);
                yield return null;
                break;
            case ScreenshotCommand screenshot:
                Guard(screenshot.Line, screenshot.File, () => runner.Screenshot(screenshot.File));
                break;
            case DumpCommand dump:
                Guard(dump.Line, dump.File, () => SceneDump.Write(host, dump.File));
                break;
            case QuitCommand:
                QuitRequested = true;
                break;
        }
    }

    /// <summary>A press and, one frame later, its release at the same point.</summary>
    private IEnumerable<float?> Click(Vector2 at)
    {
        input.Press(at);
        yield return null;
        input.Release(at);
        yield return null;
    }

    /// <summary>Press at the start, move evenly over the seconds, release at the end.</summary>
    private IEnumerable<float?> Drag(Vector2 from, Vector2 to, float seconds)
    {
        input.Press(from);
        yield return null;
        // Read after the press has had its frame, so that frame does not count towards the drag's
        // seconds.
        var start = host.Time.Now;
        var step = host.Time.Delta;
        while (host.Time.Now - start < seconds - TimeTolerance)
        {
            // The last frame's length is added to aim at where the pointer belongs when the coming
            // frame ends. With 0.25 s frames a 1 s drag moves to 0.25, 0.5, 0.75 and 1; the cap
            // stops a long frame from overshooting the end point.
            var progress = seconds <= 0f ? 1f : (float)Math.Min(1.0, (host.Time.Now - start + step) / seconds);
            input.Move(Vector2.Lerp(from, to, progress));
            yield return null;
            step = host.Time.Delta;
        }
        input.Release(to);
        yield return null;
    }

    /// <summary>
    /// Null means just one thing, an optional target that is absent. A target that exists but has
    /// no screen point throws, even when the click is optional.
    /// </summary>
    private Vector2? Locate(ClickNameCommand click)
    {
        var target = host.FindByName(click.Name);
        if (target == null)
        {
            return click.IfPresent
                ? null
                : throw new ScriptException(script.File, click.Line, $"no active object is named {Quoted.Of(click.Name)}");
        }
        return host.ScreenPointOf(target) ?? throw new ScriptException(script.File, click.Line, $"{Quoted.Of(click.Name)} has no point on screen (no main camera)");
    }

    /// <summary>
    /// Turns failures to write the file, a bad path among them, into a script error with the
    /// command's line; other exceptions pass through unchanged.
    /// </summary>
    private void Guard(int line, string file, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(script.File, line, $"cannot write {Quoted.Of(file)}: {e.Message}");
        }
    }
}
