using System.Text.Json.Serialization;
using Farm.Game;

namespace Farm.App;

/// <summary>Plain source-generated JSON of the game's side file record, unindented as the game writes it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DayRecord))]
internal sealed partial class RawSideJsonContext : JsonSerializerContext
{
}
