namespace Farm.App;

/// <summary>
/// The files a run starts from in its data directory: its JSON files, the farm and what the game
/// keeps beside it. A recording carries them, so a player's run replays from the farm it began
/// with; a replay never plays over another farm: it fills an empty data directory, or one holding
/// the very same files, and refuses any other.
/// </summary>
public sealed class StartingData(IReadOnlyDictionary<string, byte[]> files)
{
    public const string Pattern = "*.json";

    public IReadOnlyDictionary<string, byte[]> Files { get; } = files;

    public static StartingData Read(string directory)
    {
        try
        {
            return new(Found(directory).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes, StringComparer.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read {directory} to record the farm the run starts from: {e.Message}");
        }
    }

    /// <summary>The script lines that carry these files: one <c>data NAME BASE64</c> each, or <c>data none</c>.</summary>
    public IEnumerable<string> Lines() => Files.Count == 0
        ? ["data none"]
        : Files.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => $"data {f.Key} {Convert.ToBase64String(f.Value)}");

    /// <summary>Makes the data directory hold exactly these files, writing the missing ones; checks everything before writing anything.</summary>
    public void Prepare(string directory, string script)
    {
        try
        {
            Check(directory, script);
            foreach (var (name, bytes) in Files)
            {
                var path = Path.Combine(directory, name);
                if (!File.Exists(path))
                {
                    File.WriteAllBytes(path, bytes);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot set up {directory} for {script}: {e.Message}");
        }
    }

    private void Check(string directory, string script)
    {
        const string advice = "replay it in an empty data directory (--data-dir DIR)";
        // A different farm is the first thing to say; files the recording lacks (the farm's side file) come after.
        var found = Found(directory);
        foreach (var path in found)
        {
            var name = Path.GetFileName(path);
            if (Files.TryGetValue(name, out var bytes) && !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            {
                throw new UsageException($"{script} starts from another {name} than the one in {directory}; {advice}");
            }
        }
        foreach (var path in found)
        {
            var name = Path.GetFileName(path);
            if (!Files.ContainsKey(name))
            {
                throw new UsageException($"{script} starts without {name}, but {directory} holds one; {advice}");
            }
        }
    }

    private static string[] Found(string directory) =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, Pattern, SearchOption.TopDirectoryOnly) : [];
}
