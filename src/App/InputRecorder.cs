using System.Globalization;
using System.Numerics;
using System.Text;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// Writes a run as a script that replays it exactly: the seed, first scene, day length and the data
/// files it starts from, then one <c>step</c> line per frame with the frame's length and every pointer
/// and key edge the host read.
/// It sits between the host and its input source, so it records what each frame received, from the
/// window or a script alike, and each line is on disk before the frame runs: a run that breaks
/// down replays up to and into the frame that broke it.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource source;
    private readonly StreamWriter writer;
    private readonly string path;
    private readonly StringBuilder line = new();
    private GameHost? host;
    private Vector2 at;
    private bool held;
    private bool failed;

    private InputRecorder(IInputSource source, StreamWriter writer, string path)
    {
        this.source = source;
        this.writer = writer;
        this.path = path;
    }

    /// <summary>Opens the recording file (its folder too); a file that cannot be written is a usage error, before anything runs.</summary>
    public static InputRecorder Create(string path, IInputSource source)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new InputRecorder(source, new StreamWriter(full, false, new UTF8Encoding(false)), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot write the recording {path}: {e.Message}");
        }
    }

    /// <summary>Writes the settings that make the run repeatable, and the data files it starts from; frames follow as the host reads them.</summary>
    public void Begin(GameHost recorded, int seed, string scene, float? dayLength, StartingData data)
    {
        host = recorded;
        Write("# Little Farm recording: replay it with  farm --headless --script FILE --data-dir EMPTY-DIR  (or in the window without --headless)");
        Write($"seed {seed.ToString(CultureInfo.InvariantCulture)}");
        Write($"scene {scene}");
        if (dayLength is { } day)
        {
            Write($"day-length {Number(day)}");
        }
        foreach (var line in data.Lines())
        {
            Write(line);
        }
    }

    public void Poll(Input input)
    {
        source.Poll(input);
        if (host == null)
        {
            return;
        }
        line.Clear().Append("step ").Append(Number(host.Time.Delta));
        if (input.MousePosition != at)
        {
            at = input.MousePosition;
            line.Append(" at ").Append(Number(at.X)).Append(' ').Append(ScriptParser.ScreenY(at.Y));
        }
        if (input.MouseDown)
        {
            line.Append(" down");
        }
        if (input.MouseUp)
        {
            line.Append(" up");
        }
        if (input.MouseHeld != (ScriptFrame.ImpliedHeld(input.MouseDown, input.MouseUp) ?? held))
        {
            line.Append(input.MouseHeld ? " held" : " free");
        }
        held = input.MouseHeld;
        foreach (var key in input.KeysPressed)
        {
            line.Append(" key ").Append(key);
        }
        Write(line.ToString());
    }

    /// <summary>Marks the recording complete: the run ended as the game, the window or its script ended it.</summary>
    public void End() => Write("quit");

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // What could not be written was reported when it failed; closing must not end the game again.
        }
    }

    private void Write(string text)
    {
        if (failed || host == null)
        {
            return;
        }
        try
        {
            writer.WriteLine(text);
            writer.Flush();
        }
        catch (IOException e)
        {
            // The game goes on; only the recording stops.
            failed = true;
            host.Log.Error($"Recording stopped, {path} cannot be written: {e.Message}");
        }
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
