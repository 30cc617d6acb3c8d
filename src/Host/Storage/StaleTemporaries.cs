using System.Text.RegularExpressions;

namespace Farm.Host;

/// <summary>
/// The temporary files a crash-safe write leaves when the process dies before its rename
/// (<c>.farmSave.json.&lt;guid&gt;.tmp</c>). Removed at start, while this run holds the directory's lock,
/// so no other game's write in progress is touched.
/// </summary>
public static partial class StaleTemporaries
{
    public static bool IsOne(string fileName) => Pattern().IsMatch(fileName);

    /// <summary>Deletes the stale temporaries in the directory and returns how many went; one that will not go is left.</summary>
    public static int Remove(string directory)
    {
        var removed = 0;
        foreach (var path in Directory.EnumerateFiles(directory, ".*.tmp"))
        {
            if (!IsOne(Path.GetFileName(path)))
            {
                continue;
            }
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return removed;
    }

    [GeneratedRegex("^\\..+\\.[0-9a-f]{32}\\.tmp$")]
    private static partial Regex Pattern();
}
