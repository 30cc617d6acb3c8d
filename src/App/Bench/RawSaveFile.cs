using System.Text.Json;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The raw twin of saving and loading the farm: the same record through source-generated JSON,
/// written crash-safely (a temporary file flushed to disk, then renamed over) and read back whole.
/// </summary>
public sealed class RawSaveFile(string path)
{
    /// <summary>The game's side file, beside its farm file.</summary>
    public const string SideFileName = "farmSave.day.json";

    private readonly string sidePath = path + ".day";

    public void Save(SaveData data) => Write(path, stream => JsonSerializer.Serialize(stream, data, RawSaveJsonContext.Default.SaveData));

    /// <summary>The side file's record first, then the farm's, each as <see cref="Save"/> writes one: what a save writing two files needs at least.</summary>
    public void SaveWithSide(SaveData data, DayRecord day)
    {
        Write(sidePath, stream => JsonSerializer.Serialize(stream, day, RawSideJsonContext.Default.DayRecord));
        Save(data);
    }

    /// <summary>The record of a side file the game wrote.</summary>
    public static DayRecord ReadSide(string file) =>
        JsonSerializer.Deserialize(File.ReadAllBytes(file), RawSideJsonContext.Default.DayRecord)
        ?? throw new InvalidDataException($"{file} holds no day");

    private static void Write(string target, Action<Stream> serialize)
    {
        var temporary = target + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            serialize(stream);
            stream.Flush(true);
        }
        File.Move(temporary, target, true);
    }

    public SaveData Load() =>
        JsonSerializer.Deserialize(File.ReadAllBytes(path), RawSaveJsonContext.Default.SaveData)
        ?? throw new InvalidDataException($"{path} holds no farm");
}
