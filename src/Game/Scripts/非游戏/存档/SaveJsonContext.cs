using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>Source-generated JSON metadata of the save record: fields as keys, in declaration order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
