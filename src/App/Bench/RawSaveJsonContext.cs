using System.Text.Json.Serialization;
using Farm.Game;

namespace Farm.App;

/// <summary>Plain source-generated JSON of the game's save record, with no converters of the game's.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class RawSaveJsonContext : JsonSerializerContext
{
}
