using System.Diagnostics;
using System.Text.Json;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The raw twin of saving and loading the farm: the game's two records, its side file's and its farm
/// file's, through plain source-generated JSON, each written crash-safely (a temporary file flushed to
/// disk, then renamed over) in the game's order, the side file first, and read back whole.
/// </summary>
public sealed class RawSaveFile(string path)
{
    /// <summary>The game's side file, beside its farm file.</summary>
    public const string SideFileName = "farmSave.day.json";

    private readonly string sidePath = path + ".day";

    /// <summary>The farm and side file records the last <see cref="Load"/> read.</summary>
    public SaveData? Farm { get; private set; }
    public DayRecord? Day { get; private set; }

    /// <summary>Writes the side file's record, then the farm's; the stopwatch ticks of each.</summary>
    public (long Side, long Farm) Save(SaveData data, DayRecord day)
    {
        var started = Stopwatch.GetTimestamp();
        Write(sidePath, JsonSerializer.SerializeToUtf8Bytes(day, RawSideJsonContext.Default.DayRecord));
        var between = Stopwatch.GetTimestamp();
        Write(path, JsonSerializer.SerializeToUtf8Bytes(data, RawSaveJsonContext.Default.SaveData));
        return (between - started, Stopwatch.GetTimestamp() - between);
    }

    /// <summary>Reads the side file, then the farm file, as the game's load does; the stopwatch ticks of each.</summary>
    public (long Side, long Farm) Load()
    {
        var started = Stopwatch.GetTimestamp();
        Day = ReadSide(sidePath);
        var between = Stopwatch.GetTimestamp();
        Farm = JsonSerializer.Deserialize(File.ReadAllBytes(path), RawSaveJsonContext.Default.SaveData)
            ?? throw new InvalidDataException($"{path} holds no farm");
        return (between - started, Stopwatch.GetTimestamp() - between);
    }

    /// <summary>The record of a side file the game wrote.</summary>
    public static DayRecord ReadSide(string file) =>
        JsonSerializer.Deserialize(File.ReadAllBytes(file), RawSideJsonContext.Default.DayRecord)
        ?? throw new InvalidDataException($"{file} holds no day");

    /// <summary>The whole text in one write: serialising into the file stream instead costs a system call every few kilobytes.</summary>
    private static void Write(string target, byte[] text)
    {
        var temporary = target + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            stream.Write(text);
            stream.Flush(true);
        }
        File.Move(temporary, target, true);
    }
}
