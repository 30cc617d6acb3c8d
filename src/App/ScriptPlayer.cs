using System.Numerics;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// Plays a script against a host through scripted input. <see cref="Frames"/> yields once for every
/// frame the script needs run; commands that take no frame (screenshot, dump) run between frames.
/// </summary>
public sealed class ScriptPlayer(Script script, GameHost host, ScriptedInput input, IFrameRunner runner)
{
    private const double TimeTolerance = 1e-4;

    /// <summary>The script ended with <c>quit</c>.</summary>
    public bool QuitRequested { get; private set; }

    public IEnumerable<bool> Frames()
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

    private IEnumerable<bool> Run(ScriptCommand command)
    {
        switch (command.Verb)
        {
            case "wait":
                var until = host.Time.Now + command.Numbers[0] - TimeTolerance;
                while (host.Time.Now < until)
                {
                    yield return true;
                }
                break;
            case "frames":
                for (var i = 0; i < (int)command.Numbers[0]; i++)
                {
                    yield return true;
                }
                break;
            case "click" or "try-click":
                var point = command.Numbers.Length == 2 ? command.Point() : Locate(command);
                if (point is { } at)
                {
                    input.Press(at);
                    yield return true;
                    input.Release(at);
                    yield return true;
                }
                break;
            case "press":
                input.Press(command.Point());
                yield return true;
                break;
            case "move":
                input.Move(command.Point());
                yield return true;
                break;
            case "release":
                input.Release(command.Point());
                yield return true;
                break;
            case "drag":
                foreach (var frame in Drag(command.Point(0), command.Point(2), command.Numbers[4]))
                {
                    yield return frame;
                }
                break;
            case "key":
                input.Key(command.Text);
                yield return true;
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
    private IEnumerable<bool> Drag(Vector2 from, Vector2 to, float seconds)
    {
        input.Press(from);
        yield return true;
        var start = host.Time.Now;
        var step = host.Time.Delta;
        while (host.Time.Now - start < seconds - TimeTolerance)
        {
            var progress = seconds <= 0f ? 1f : (float)Math.Min(1.0, (host.Time.Now - start + step) / seconds);
            input.Move(Vector2.Lerp(from, to, progress));
            yield return true;
            step = host.Time.Delta;
        }
        input.Release(to);
        yield return true;
    }

    private Vector2? Locate(ScriptCommand command)
    {
        var target = host.FindByName(command.Text);
        if (target == null)
        {
            return command.Verb == "try-click"
                ? null
                : throw new ScriptException(script.File, command.Line, $"no active object is named '{command.Text}'");
        }
        return host.ScreenPointOf(target) ?? throw new ScriptException(script.File, command.Line, $"'{command.Text}' has no point on screen (no main camera)");
    }

    private void Guard(ScriptCommand command, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(script.File, command.Line, $"cannot write '{command.Text}': {e.Message}");
        }
    }
}
