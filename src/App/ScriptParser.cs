/*
 * Turns script text into a Script of settings and typed commands, and converts heights between
 * screenshot pixels and the host's view. Load reads the file and passes its lines to Parse, which
 * strips comments, offers each line to Setting and gives what Setting declines to ParseLine.
 * ParseLine picks the command by its first word and leaves the arguments of step lines to Step. No
 * state is kept between calls, and a malformed line ends the parse with a ScriptException carrying
 * its number. ScreenY serves the writing side: InputRecorder uses it so that Step reads back the
 * same pointer height.
 */
using System.Globalization;
using System.Numerics;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// Reads a script: one command a line, '#' starts a comment. Every line is checked before the
/// first frame runs, so a typo at the end does not waste a run.
/// </summary>
public static class ScriptParser
{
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
        // The record holds this same list, and the copies made by applying settings share it, so
        // commands added later appear in the Script that is returned.
        var script = new Script(file, commands);
        for (var i = 0; i < lines.Count; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length == 0)
            {
                continue;
            }
            // Null means the line is no setting and goes on to ParseLine. Messages count lines
            // from 1, hence i + 1.
            if (Setting(file, i + 1, text, script) is { } settled)
            {
                // Setting has already checked the value, so below a command a malformed setting is
                // reported as malformed and a well-formed one as misplaced.
                script = commands.Count == 0
                    ? settled
                    : throw new ScriptException(file, i + 1, $"{Quoted.Of(Verb(text))} belongs at the top of the script, before the first command");
                continue;
            }
            commands.Add(ParseLine(file, i + 1, text));
        }
        return script;
    }

    /// <summary>Screenshot pixels (origin top-left) to the host's logical view (origin bottom-left, y up).</summary>
    public static Vector2 ToView(float x, float y) => new(x, ReferenceView.Height - y);

    /// <summary>
    /// A view height as screenshot pixels, written so that a <c>step</c> line reads it back to the very
    /// same float: the shortest form when that does, else all of the double's digits (960 - y is exact
    /// in double precision).
    /// </summary>
    public static string ScreenY(float viewY)
    {
        // A view height of 860 gives 100, which reads back as 860, so "100" is written. For
        // 0.00001 the float nearest to 959.99999 is 960, which would read back as 0, so the
        // double's digits are written instead.
        var exact = ReferenceView.Height - (double)viewY;
        var shortest = ((float)exact).ToString("R", CultureInfo.InvariantCulture);
        return ViewY(double.Parse(shortest, CultureInfo.InvariantCulture)) == viewY ? shortest : exact.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Subtracts in double and rounds to float once. ScreenY's check and Step both come through
    /// here, so a height the check accepts is the height a replay reads.
    /// </summary>
    private static float ViewY(double screenY) => (float)(ReferenceView.Height - screenY);

    private static ScriptCommand ParseLine(string file, int line, string text)
    {
        var verb = Verb(text);
        // Keeps the inner spacing for names and files, while words serves the commands with
        // separate arguments.
        var rest = text[verb.Length..].Trim();
        var words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // Demands exactly count words. TryParse accepts NaN and Infinity, so finiteness is tested
        // separately, and the range checks in the cases below can rely on real numbers.
        float[] Numbers(int count, string usage)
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
                    throw new ScriptException(file, line, $"{Quoted.Of(words[i])} is not a number ('{verb}' takes {usage})");
                }
            }
            return numbers;
        }
        Vector2 Point(string usage)
        {
            var xy = Numbers(2, usage);
            return ToView(xy[0], xy[1]);
        }
        // Takes the whole rest of the line, so a name with spaces needs no quotes. Quotes are
        // needed when it holds a # after a space; an empty pair is refused.
        string Named(string what)
        {
            var name = Unquote(rest);
            return name.Length > 0 ? name : throw new ScriptException(file, line, $"'{verb}' needs {what}");
        }
        switch (verb)
        {
            case "wait":
                var wait = Numbers(1, "SECONDS")[0];
                return wait >= 0f ? new WaitCommand(line, wait) : throw new ScriptException(file, line, "'wait' cannot go back in time");
            // Parsed as double, which holds every int exactly, so the cast loses nothing: 1e3
            // gives 1000 frames, 2.5 fails the Floor test and NaN fails the comparisons.
            case "frames":
                // The same bounds as --frames: a whole number from 0 to the largest int.
                return words.Length == 1 && double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var count)
                    && count >= 0 && count <= int.MaxValue && count == Math.Floor(count)
                    ? new FramesCommand(line, (int)count)
                    : throw new ScriptException(file, line, $"'frames' takes a whole number of frames from 0 to {int.MaxValue}");
            // Must stand before the name form, which would take the same line. With 30 40 it is a
            // point; with 30 alone, or with "30 40" in quotes, it is an object's name, because a
            // word with a quote mark does not parse as a number.
            case "click" when words.Length == 2 && IsNumber(words[0]) && IsNumber(words[1]):
                return new ClickPointCommand(line, Point("X Y"));
            case "click" or "try-click":
                return new ClickNameCommand(line, Named("the NAME of an object (or X Y for a point)"), IfPresent: verb == "try-click");
            case "press":
                return new PointerCommand(line, PointerAction.Press, Point("X Y"));
            case "move":
                return new PointerCommand(line, PointerAction.Move, Point("X Y"));
            case "release":
                return new PointerCommand(line, PointerAction.Release, Point("X Y"));
            case "drag":
                // Two points in screenshot pixels, then the duration, which may be zero.
                var drag = Numbers(5, "X1 Y1 X2 Y2 SECONDS");
                return drag[4] >= 0f
                    ? new DragCommand(line, ToView(drag[0], drag[1]), ToView(drag[2], drag[3]), drag[4])
                    : throw new ScriptException(file, line, "'drag' cannot take negative seconds");
            case "key":
                var key = Named("a key name (F11, F12 or M)");
                return new KeyCommand(line, KnownKey(key) ?? throw new ScriptException(file, line, $"unknown key {Quoted.Of(key)} (the keys are F11, F12 and M)"));
            case "screenshot":
                return new ScreenshotCommand(line, Named("a FILE to write"));
            case "dump":
                return new DumpCommand(line, Named("a FILE to write"));
            case "step":
                return new StepCommand(line, Step(file, line, words));
            case "quit":
                return rest.Length == 0 ? new QuitCommand(line) : throw new ScriptException(file, line, "'quit' takes nothing");
            default:
                throw new ScriptException(file, line, $"unknown command {Quoted.Of(verb)} (the commands are wait, frames, step, click, try-click, press, move, release, drag, key, screenshot, dump and quit; a script may start with seed, scene, day-length and data)");
        }
    }

    /// <summary>The script with a run setting line applied (seed, scene, day-length, data), or null for any other line.</summary>
    private static Script? Setting(string file, int line, string text, Script script)
    {
        var verb = Verb(text);
        if (verb is not ("seed" or "scene" or "day-length" or "data"))
        {
            return null;
        }
        var value = text[verb.Length..].Trim();
        ScriptException Bad(string usage) => new(file, line, $"'{verb}' takes {usage}");
        if (verb == "data")
        {
            // Null from Data means a malformed line and must become an error here. Passed on, it
            // would tell Parse that this is no setting, and ParseLine would call data an unknown
            // command.
            return Data(file, line, value, script) ?? throw Bad("'none', or a file NAME and its BASE64 contents");
        }
        // Only data may repeat, one file a line. A second seed, scene or day-length is refused
        // even when its value is the same.
        if ((verb == "seed" && script.Seed != null) || (verb == "scene" && script.Scene != null) || (verb == "day-length" && script.DayLength != null))
        {
            throw new ScriptException(file, line, $"'{verb}' is given twice");
        }
        switch (verb)
        {
            case "seed":
                // Only a leading sign is allowed, so 1e3 and 1,000 are refused, as is a number
                // outside the int range.
                return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                    ? script with { Seed = seed }
                    : throw Bad("a whole number N");
            case "scene":
                var scene = Unquote(value);
                return scene.Length > 0 ? script with { Scene = scene } : throw Bad("a scene NAME");
            default:
                // NaN fails the comparison with 0 and infinity fails IsFinite, so neither becomes
                // a day length.
                return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var day) && day > 0f && float.IsFinite(day)
                    ? script with { DayLength = day }
                    : throw Bad("SECONDS above 0");
        }
    }

    /// <summary><c>data none</c> or <c>data NAME BASE64</c>: a file the data directory starts with; null when the line is malformed.</summary>
    private static Script? Data(string file, int line, string value, Script script)
    {
        var words = value.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // A copy, so the Script passed in keeps its own dictionary. Names compare ordinally:
        // Save.json and save.json are two files.
        var files = new Dictionary<string, byte[]>(script.Data ?? new Dictionary<string, byte[]>(), StringComparer.Ordinal);
        if (words is ["none"])
        {
            // Stores an empty dictionary, which is not the same as null: it says the run starts
            // with no files. It is refused after any earlier data line, another 'data none'
            // included.
            return script.Data == null ? script with { Data = files } : throw new ScriptException(file, line, "'data none' cannot follow other 'data' lines");
        }
        // The name must equal its own file-name part, so saves/a.json is refused, and the ending
        // is case-sensitive, so a.JSON is too.
        if (words.Length != 2 || words[0] != Path.GetFileName(words[0]) || words[0] is "." or ".." || !words[0].EndsWith(".json", StringComparison.Ordinal))
        {
            return null;
        }
        // Base64 turns 4 characters into at most 3 bytes, so a buffer as long as the text is large
        // enough: 8 characters give up to 6 bytes, and the unused tail is cut off below.
        var bytes = new byte[words[1].Length];
        if (!Convert.TryFromBase64String(words[1], bytes, out var length))
        {
            return null;
        }
        // An empty dictionary here can only come from 'data none'. Otherwise TryAdd returns false
        // for a name already present.
        if (script.Data is { Count: 0 } || !files.TryAdd(words[0], bytes[..length]))
        {
            throw new ScriptException(file, line, $"'data' of {Quoted.Of(words[0])} is given twice or after 'data none'");
        }
        return script with { Data = files };
    }

    /// <summary>
    /// <c>step SECONDS [at X Y] [down] [up] [held|free] [key NAME]...</c>: one frame of that length. The
    /// point is in screenshot pixels; y is read in double precision so a recorded point comes back exact.
    /// </summary>
    private static ScriptFrame Step(string file, int line, string[] words)
    {
        const string usage = "SECONDS [at X Y] [down] [up] [held|free] [key NAME]...";
        ScriptException Bad(string problem) => new(file, line, $"{problem} ('step' takes {usage})");
        if (words.Length == 0 || !float.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            throw Bad(words.Length == 0 ? "no frame length" : $"{Quoted.Of(words[0])} is not a number");
        }
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(seconds > 0f && seconds <= 1f))
        {
            throw Bad("a frame lasts above 0 and at most 1 second");
        }
        Vector2? at = null;
        bool down = false, up = false;
        bool? held = null;
        var keys = new List<string>();
        // The parts may come in any order. A guard fails when its part was already given or lacks
        // its arguments, and the word then falls to default and is reported; only key may repeat.
        for (var i = 1; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "at" when at == null && i + 2 < words.Length
                    && float.TryParse(words[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x)
                    && double.TryParse(words[i + 2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && double.IsFinite(y):
                    at = new Vector2(x, ViewY(y));
                    // Skips the two coordinates. In "step 0.5 at 10 20 down", at is word 1, so i
                    // becomes 3 and the loop goes on with down at 4.
                    i += 2;
                    break;
                case "down" when !down:
                    down = true;
                    break;
                case "up" when !up:
                    up = true;
                    break;
                // One variable serves both words, so a line cannot say held and free together.
                case "held" or "free" when held == null:
                    held = words[i] == "held";
                    break;
                case "key" when i + 1 < words.Length:
                    keys.Add(KnownKey(words[i + 1]) ?? throw Bad($"unknown key {Quoted.Of(words[i + 1])}"));
                    i++;
                    break;
                default:
                    throw Bad($"{Quoted.Of(words[i])} is out of place");
            }
        }
        return new ScriptFrame(seconds, at, down, up, held, [.. keys]);
    }

    private static string Verb(string text)
    {
        // Splits at a tab as well as a space, as ParseLine does for the arguments; a line of one
        // word is all verb.
        var space = text.IndexOfAny([' ', '\t']);
        return space < 0 ? text : text[..space];
    }

    /// <summary>The desktop key's own name, whatever case the script wrote it in; null for no such key.</summary>
    private static string? KnownKey(string name) =>
        DesktopKeys.All.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Lets NaN through, which Numbers then refuses, so "click NaN 5" is reported as a bad number
    /// and not taken as a name.
    /// </summary>
    private static bool IsNumber(string word) => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Removes one outer pair. The length test keeps a lone quote mark from counting as both ends,
    /// where the range would run backwards and throw.
    /// </summary>
    private static string Unquote(string text) =>
        text.Length >= 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;

    /// <summary>A '#' at the start of a line or after white space begins a comment, unless it is inside quotes.</summary>
    private static string StripComment(string line)
    {
        // A quote left open lasts to the end of the line, so a # after it is kept. In "dump
        // a#b.json" the # follows a letter and stays as well.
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
