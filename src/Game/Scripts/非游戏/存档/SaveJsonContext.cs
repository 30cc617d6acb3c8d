using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>Source-generated JSON metadata of the save record and its side file: fields as keys, in declaration order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(AnimalSnapshot))]
[JsonSerializable(typeof(DayRecord))]
[JsonSerializable(typeof(EarlyDayRecord))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
