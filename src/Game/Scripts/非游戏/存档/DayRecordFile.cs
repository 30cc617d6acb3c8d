using System.Text.Json;
using Farm.Host;

namespace Farm.Game;

/// <summary>The side file's text: the same JSON as the farm file, read forgivingly (anything unreadable is an empty record).</summary>
internal static class DayRecordFile
{
    public const string FileName = "farmSave.day.json";

    /// <summary>The side file is a few hundred bytes a day; this is generous.</summary>
    public const long SizeLimit = 1024 * 1024;

    public static string Write(DayRecord record) => JsonText.Write(record, SaveFile.Context.DayRecord);

    /// <summary>The record in the text, or null when it holds none; throws <see cref="JsonException"/> on damage.</summary>
    public static DayRecord? Read(string text)
    {
        var record = JsonText.Read(text, SaveFile.Context.DayRecord);
        if (record == null)
        {
            return null;
        }
        record.animals ??= [];
        record.animals.RemoveAll(static a => a == null);
        foreach (var animal in record.animals)
        {
            animal.animalID ??= "";
        }
        record.products ??= [];
        record.products.RemoveAll(static p => p == null);
        record.album ??= [];
        return record;
    }
}
