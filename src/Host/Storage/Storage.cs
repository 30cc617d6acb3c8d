using System.Text;

namespace Farm.Host;

/// <summary>Files in the per-user data directory. Whole-file writes are crash-safe; failures throw.</summary>
public sealed class Storage(string dataDirectory)
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public string DataDirectory { get; } = dataDirectory;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the target.</summary>
    public Action<string>? BeforeReplace { get; set; }

    public string Join(params string[] parts) => Path.Combine([DataDirectory, .. parts]);

    /// <summary>Test seam: runs before a bounded read opens the file (a test throws here what the system would).</summary>
    public Action<string>? BeforeRead { get; set; }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    /// <summary>Reads a whole UTF-8 file of at most <paramref name="limit"/> bytes; a longer one is refused, however it grew since it was looked at.</summary>
    public string ReadAllText(string path, long limit)
    {
        var bytes = ReadAllBytes(path, limit).Span;
        ReadOnlySpan<byte> mark = [0xEF, 0xBB, 0xBF];
        return Utf8.GetString(bytes.StartsWith(mark) ? bytes[mark.Length..] : bytes);
    }

    /// <summary>
    /// The bytes of a whole file of at most <paramref name="limit"/> bytes, read in one pass into a buffer of
    /// the size it has; a longer one is refused, however it grew since it was looked at.
    /// </summary>
    public ReadOnlyMemory<byte> ReadAllBytes(string path, long limit)
    {
        BeforeRead?.Invoke(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var expected = stream.Length;
        if (expected > limit)
        {
            throw TooLarge(limit);
        }
        // One byte more than the file holds, to see whether it grew since its length was read.
        var bytes = new byte[expected + 1];
        var length = ReadInto(stream, bytes, 0);
        while (length == bytes.Length)
        {
            if (length > limit)
            {
                throw TooLarge(limit);
            }
            Array.Resize(ref bytes, (int)Math.Min(limit + 1, bytes.Length * 2L));
            length = ReadInto(stream, bytes, length);
        }
        if (length > limit)
        {
            throw TooLarge(limit);
        }
        return bytes.AsMemory(0, length);
    }

    /// <summary>What the path names, without opening it: missing, a regular file, a directory or a special file, after following links.</summary>
    public StoredEntry Inspect(string path)
    {
        var target = FinalLinkTarget(path);
        var kind = FileKindProbe.Kind(path, out var length);
        if (kind == null)
        {
            kind = Directory.Exists(path) ? StoredKind.Directory : File.Exists(path) ? StoredKind.File : StoredKind.Missing;
            length = kind == StoredKind.File ? new FileInfo(path).Length : 0;
        }
        return new StoredEntry(kind.Value, length, target);
    }

    /// <summary>The file a link finally points at, or null when the path is not a link (or its chain cannot be followed).</summary>
    public static string? FinalLinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.LinkTarget == null ? null : info.ResolveLinkTarget(true)?.FullName;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Writes a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    /// <summary>Writes a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        using var staged = Stage(path, bytes);
        staged.Commit();
    }

    /// <summary>
    /// The first half of a crash-safe write: the bytes in a temporary file beside <paramref name="path"/>,
    /// flushed to disk; <see cref="StagedFile.Commit"/> renames it over the target and disposing an
    /// uncommitted one deletes it. Touches nothing of this instance, so it may run on any thread.
    /// </summary>
    public StagedFile Stage(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            stream.Write(bytes);
            stream.Flush(true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return new StagedFile(this, temporary, path);
    }

    /// <summary>Renames a staged temporary over its target, after the test seam.</summary>
    internal void Replace(string temporary, string path)
    {
        BeforeReplace?.Invoke(temporary);
        File.Move(temporary, path, true);
    }

    /// <summary>Renames a file, a link (not what it points at) or a directory, replacing nothing: fails if the destination exists.</summary>
    public void Move(string from, string to)
    {
        if (new FileInfo(from).LinkTarget == null && Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, false);
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int ReadInto(FileStream stream, byte[] buffer, int filled)
    {
        int read;
        while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
        {
            filled += read;
        }
        return filled;
    }

    private static InvalidDataException TooLarge(long limit) => new($"the file is larger than {limit} bytes");
}
