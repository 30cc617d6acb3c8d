using System.Text;

namespace Farm.Host;

/// <summary>Writes every entry to standard output; an output that fails (a full disk behind a redirect) is dropped, never fatal.</summary>
public sealed class ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null) : ILogSink
{
    private TextWriter? output = output ?? Console.Out;

    // The lines of a burst, written in one go when it ends.
    private readonly StringBuilder held = new();
    private bool holding;

    public void Write(LogEntry entry)
    {
        if (holding)
        {
            held.AppendLine(entry.ToString());
            return;
        }
        Emit(entry.ToString() + Environment.NewLine);
    }

    public void Hold() => holding = true;

    public void Release()
    {
        holding = false;
        if (held.Length > 0)
        {
            Emit(held.ToString());
            held.Clear();
            // A herd's load is one burst of thousands of lines: the room it took is not kept for the next, small one.
            if (held.Capacity > LogBurst.KeptRoom)
            {
                held.Capacity = 0;
            }
        }
    }

    public void Dispose() => Release();

    private void Emit(string lines)
    {
        if (output == null)
        {
            return;
        }
        try
        {
            output.Write(lines);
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
}
