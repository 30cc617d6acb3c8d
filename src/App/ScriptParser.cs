using System.Globalization;
using System.Numerics;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// Reads a script: one command a line, '#' starts a comment. Every line is checked before the
/// first frame runs, so a typo at the end does not waste a run.
/// </summary>
public static class ScriptParser
{
    public const int ViewHeight = 960;

    public static Script Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(path, lines);
    }

    public static Script Parse(string file, IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length == 0)
            {
                continue;
            }
            commands.Add(ParseLine(file, i + 1, text));
        }
        return new Script(file, commands);
    }

    /// <summary>Screenshot pixels (origin top-left) to the host's logical view (origin bottom-left, y up).</summary>
    public static Vector2 ToView(float x, float y) => new(x, ViewHeight - y);

    private static ScriptCommand ParseLine(string file, int line, string text)
    {
        var space = text.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? text : text[..space];
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        ScriptCommand Numbers(int count, string usage)
        {
            if (words.Length != count)
            {
                throw new ScriptException(file, line, $"'{verb}' takes {usage}");
            }
            var numbers = new float[count];
            for (var i = 0; i < count; i++)
            {
                if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
                {
                    throw new ScriptException(file, line, $"'{words[i]}' is not a number ('{verb}' takes {usage})");
                }
            }
            return new ScriptCommand(line, verb, "", numbers);
        }
        ScriptCommand Named(string what)
        {
            var name = Unquote(rest);
            if (name.Length == 0)
            {
                throw new ScriptException(file, line, $"'{verb}' needs {what}");
            }
            return new ScriptCommand(line, verb, name, []);
        }
        switch (verb)
        {
            case "wait":
                var wait = Numbers(1, "SECONDS");
                return wait.Numbers[0] >= 0f ? wait : throw new ScriptException(file, line, "'wait' cannot go back in time");
            case "frames":
                var frames = Numbers(1, "a whole number of frames");
                return frames.Numbers[0] >= 0f && frames.Numbers[0] == MathF.Floor(frames.Numbers[0])
                    ? frames
                    : throw new ScriptException(file, line, "'frames' takes a whole number of frames, zero or more");
            case "click" when words.Length == 2 && IsNumber(words[0]) && IsNumber(words[1]):
                return Numbers(2, "X Y");
            case "click" or "try-click":
                return Named("the NAME of an object (or X Y for a point)");
            case "press" or "move" or "release":
                return Numbers(2, "X Y");
            case "drag":
                var drag = Numbers(5, "X1 Y1 X2 Y2 SECONDS");
                return drag.Numbers[4] >= 0f ? drag : throw new ScriptException(file, line, "'drag' cannot take negative seconds");
            case "key":
                var key = Named("a key name (F11, F12 or M)");
                var known = DesktopKeys.All.FirstOrDefault(k => string.Equals(k, key.Text, StringComparison.OrdinalIgnoreCase));
                return known != null ? key with { Text = known } : throw new ScriptException(file, line, $"unknown key '{key.Text}' (the keys are F11, F12 and M)");
            case "screenshot" or "dump":
                return Named("a FILE to write");
            case "quit":
                return rest.Length == 0 ? new ScriptCommand(line, verb, "", []) : throw new ScriptException(file, line, "'quit' takes nothing");
            default:
                throw new ScriptException(file, line, $"unknown command '{verb}' (the commands are wait, frames, click, try-click, press, move, release, drag, key, screenshot, dump and quit)");
        }
    }

    private static bool IsNumber(string word) => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static string Unquote(string text) =>
        text.Length >= 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;

    /// <summary>A '#' at the start of a line or after white space begins a comment, unless it is inside quotes.</summary>
    private static string StripComment(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"')
            {
                quoted = !quoted;
            }
            else if (line[i] == '#' && !quoted && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }
        return line;
    }
}
