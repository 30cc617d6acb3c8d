using System.Buffers;
using System.Text;

namespace Farm.Host;

/// <summary>
/// Appends one line per entry to a file (farm.log in the data directory), rotated at <see cref="Cap"/>
/// bytes into <c>farm.log.1</c> and <c>farm.log.2</c>. A log that cannot be written never stops the
/// game: the fault is reported once on standard error and the file is dropped for the rest of the run.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    /// <summary>1 MiB holds a few hundred game days; with the two old files the log stays under 3 MiB.</summary>
    public const long DefaultCap = 1024 * 1024;

    public const int OldFiles = 2;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly TextWriter errors;
    private FileStream? stream;
    private long size;

    // The lines of a burst, written in one go when it ends; and the one line written at once otherwise.
    private ArrayBufferWriter<byte> held = new();
    private readonly ArrayBufferWriter<byte> line = new();
    private bool holding;

    public FileLogSink(string path, long cap = DefaultCap, TextWriter? errors = null)
    {
        Path = path;
        Cap = cap;
        this.errors = errors ?? Console.Error;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            Open();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            Drop(e);
        }
    }

    public string Path { get; }

    /// <summary>The size at which the file is rotated.</summary>
    public long Cap { get; }

    /// <summary>False once the file could not be written; entries are then dropped.</summary>
    public bool Writing => stream != null;

    /// <summary>The name of the n-th old file: farm.log.1 is the newest.</summary>
    public static string OldFile(string path, int n) => $"{path}.{n}";

    /// <summary>One line per entry: line breaks inside the message become spaces.</summary>
    public void Write(LogEntry entry)
    {
        if (stream == null)
        {
            return;
        }
        if (holding)
        {
            Encode(entry, held);
            return;
        }
        Encode(entry, line);
        Append(line.WrittenSpan);
        line.ResetWrittenCount();
    }

    public void Hold() => holding = true;

    public void Release()
    {
        holding = false;
        if (held.WrittenCount > 0)
        {
            Append(held.WrittenSpan);
        }
        held.ResetWrittenCount();
        // A herd's load is one burst of thousands of lines: the room it took is not kept for the next, small one.
        if (held.Capacity > LogBurst.KeptRoom)
        {
            held = new ArrayBufferWriter<byte>();
        }
    }

    public void Dispose()
    {
        Release();
        Close();
    }

    /// <summary>Whole lines, rotating before a line that would take the file past the cap (a line longer than the cap fills a file alone).</summary>
    private void Append(ReadOnlySpan<byte> lines)
    {
        try
        {
            while (lines.Length > 0 && stream != null)
            {
                var room = Cap - size;
                var take = lines.Length <= room ? lines.Length : room > 0 ? lines[..(int)room].LastIndexOf((byte)'\n') + 1 : 0;
                if (take == 0)
                {
                    if (size > 0)
                    {
                        Rotate();
                        continue;
                    }
                    take = lines.IndexOf((byte)'\n') + 1;
                }
                stream.Write(lines[..take]);
                size += take;
                lines = lines[take..];
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
            Drop(e);
        }
    }

    /// <summary>"LEVEL message" and a line feed in UTF-8, straight into the buffer: a herd's load writes thousands.</summary>
    private static void Encode(LogEntry entry, ArrayBufferWriter<byte> into)
    {
        var message = entry.Message;
        if (HasLineBreak(message))
        {
            into.Write(Utf8.GetBytes(entry.ToString().ReplaceLineEndings(" ") + "\n"));
            return;
        }
        var prefix = LogEntry.Prefix(entry.Level);
        var span = into.GetSpan(prefix.Length + 2 + Utf8.GetMaxByteCount(message.Length));
        var length = Utf8.GetBytes(prefix, span);
        span[length++] = (byte)' ';
        length += Utf8.GetBytes(message, span[length..]);
        span[length++] = (byte)'\n';
        into.Advance(length);
    }

    /// <summary>
    /// Whether the message holds what string.ReplaceLineEndings takes for a line break. A plain loop: a
    /// vectorised search costs the game's start tens of milliseconds, compiling it for the first line.
    /// </summary>
    private static bool HasLineBreak(string message)
    {
        foreach (var c in message)
        {
            if (c is '\r' or '\n' or '\f' or '\u0085' or '\u2028' or '\u2029')
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Unbuffered, so a full disk shows at the entry that hits it and nothing is pending at close.</summary>
    private void Open()
    {
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        size = stream.Length;
    }

    private void Rotate()
    {
        Close();
        for (var n = OldFiles; n > 1; n--)
        {
            if (File.Exists(OldFile(Path, n - 1)))
            {
                File.Move(OldFile(Path, n - 1), OldFile(Path, n), true);
            }
        }
        File.Move(Path, OldFile(Path, 1), true);
        Open();
    }

    private void Drop(Exception fault)
    {
        Close();
        try
        {
            errors.WriteLine($"farm: cannot write the log {Path} ({fault.Message}); the game goes on without it");
        }
        catch (IOException)
        {
        }
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (IsFileFault(e))
        {
        }
        stream = null;
    }

    private static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
