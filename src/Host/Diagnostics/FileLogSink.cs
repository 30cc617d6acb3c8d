using System.Text;

namespace Farm.Host;

/// <summary>Appends one line per entry to a file (farm.log in the data directory).</summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
        Path = path;
    }

    public string Path { get; }

    /// <summary>One line per entry: line breaks inside the message become spaces.</summary>
    public void Write(LogEntry entry) => writer.WriteLine(entry.ToString().ReplaceLineEndings(" "));

    public void Dispose() => writer.Dispose();
}
