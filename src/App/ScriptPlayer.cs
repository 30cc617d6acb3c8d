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
        switch (command.Verb)
        {
            case "wait":
                var until = host.Time.Now + command.Numbers[0] - TimeTolerance;
                while (host.Time.Now < until)
                {
                    yield return null;
                }
                break;
            case "frames":
                for (var i = 0; i < command.Count; i++)
                {
                    yield return null;
                }
                break;
            case "click" or "try-click":
                var point = command.Numbers.Length == 2 ? command.Point() : Locate(command);
                if (point is { } at)
                {
                    input.Press(at);
                    yield return null;
                    input.Release(at);
                    yield return null;
                }
                break;
            case "press":
                input.Press(command.Point());
                yield return null;
                break;
            case "move":
                input.Move(command.Point());
                yield return null;
                break;
            case "release":
                input.Release(command.Point());
                yield return null;
                break;
            case "drag":
                foreach (var frame in Drag(command.Point(0), command.Point(2), command.Numbers[4]))
                {
                    yield return frame;
                }
                break;
            case "step":
                var recorded = command.Frame!;
                input.Exact(recorded.Down, recorded.HeldAfter, recorded.Up, recorded.At, recorded.Keys);
                yield return recorded.Seconds;
                break;
            case "key":
                input.Key(command.Text);
                yield return null;
                break;
            case "screenshot":
                Guard(command, () => runner.Screenshot(command.Text));
                break;
            case "dump":
                Guard(command, () => SceneDump.Write(host, command.Text));
                break;
            case "quit":
                QuitRequested = true;
                break;
        }
    }

    /// <summary>Press at the start, move evenly over the seconds, release at the end.</summary>
    private IEnumerable<float?> Drag(Vector2 from, Vector2 to, float seconds)
    {
        input.Press(from);
        yield return null;
        var start = host.Time.Now;
        var step = host.Time.Delta;
        while (host.Time.Now - start < seconds - TimeTolerance)
        {
            var progress = seconds <= 0f ? 1f : (float)Math.Min(1.0, (host.Time.Now - start + step) / seconds);
            input.Move(Vector2.Lerp(from, to, progress));
            yield return null;
            step = host.Time.Delta;
        }
        input.Release(to);
        yield return null;
    }

    private Vector2? Locate(ScriptCommand command)
    {
        var target = host.FindByName(command.Text);
        if (target == null)
        {
            return command.Verb == "try-click"
                ? null
                : throw new ScriptException(script.File, command.Line, $"no active object is named {Quoted.Of(command.Text)}");
        }
        return host.ScreenPointOf(target) ?? throw new ScriptException(script.File, command.Line, $"{Quoted.Of(command.Text)} has no point on screen (no main camera)");
    }

    private void Guard(ScriptCommand command, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(script.File, command.Line, $"cannot write {Quoted.Of(command.Text)}: {e.Message}");
        }
    }
}
