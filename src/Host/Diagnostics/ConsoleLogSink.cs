namespace Farm.Host;

/// <summary>Writes every entry to standard output; an output that fails (a full disk behind a redirect) is dropped, never fatal.</summary>
public sealed class ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null) : ILogSink
{
    /// <summary>Held lines go out once they reach this many characters.</summary>
    private const int MostHeld = 32 * 1024;

    private readonly System.Text.StringBuilder held = new();
    private TextWriter? output = output ?? Console.Out;
    private bool holding;

    public void Write(LogEntry entry)
    {
        if (output == null)
        {
            return;
        }
        if (holding && entry.Level == LogLevel.Info)
        {
            held.AppendLine(entry.ToString());
            if (held.Length >= MostHeld)
            {
                WriteHeld();
            }
            return;
        }
        WriteHeld();
        Put(entry.ToString() + Environment.NewLine);
    }

    public void Hold() => holding = true;

    public void Release()
    {
        holding = false;
        WriteHeld();
    }

    private void WriteHeld()
    {
        if (held.Length == 0)
        {
            return;
        }
        var text = held.ToString();
        held.Clear();
        Put(text);
    }

    private void Put(string text)
    {
        if (output == null)
        {
            return;
        }
        try
        {
            output.Write(text);
        }
        catch (IOException e)
        {
            output = null;
            try
            {
                (errors ?? Console.Error).WriteLine($"farm: cannot write the log to standard output ({e.Message}); the game goes on without it");
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
    }
}
