namespace Farm.Host;

/// <summary>Writes every entry to standard output; an output that fails (a full disk behind a redirect) is dropped, never fatal.</summary>
public sealed class ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null) : ILogSink
{
    private TextWriter? output = output ?? Console.Out;

    public void Write(LogEntry entry)
    {
        if (output == null)
        {
            return;
        }
        try
        {
            output.WriteLine(entry.ToString());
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
