using System.Text.Json;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The raw twin of saving and loading the farm: the same record through source-generated JSON,
/// written crash-safely (a temporary file flushed to disk, then renamed over) and read back whole.
/// </summary>
public sealed class RawSaveFile(string path)
{
    private readonly string temporary = path + ".tmp";

    public void Save(SaveData data)
    {
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, data, RawSaveJsonContext.Default.SaveData);
            stream.Flush(true);
        }
        File.Move(temporary, path, true);
    }

    public SaveData Load() =>
        JsonSerializer.Deserialize(File.ReadAllBytes(path), RawSaveJsonContext.Default.SaveData)
        ?? throw new InvalidDataException($"{path} holds no farm");
}
