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

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    /// <summary>Writes a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public void WriteAllText(string path, string text)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true);
            }
            BeforeReplace?.Invoke(temporary);
            File.Move(temporary, path, true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Renames a file, replacing nothing: fails if the destination exists.</summary>
    public void Move(string from, string to) => File.Move(from, to, false);

    private static void TryDelete(string path)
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
}
