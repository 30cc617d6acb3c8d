using System.Text.Json;
using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>Keeps an animal's kind as its integer in the file; a number the enumeration does not name still reads, and the template look-up refuses it.</summary>
internal sealed class AnimalTypeJsonConverter : JsonConverter<AnimalType>
{
    public override AnimalType Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (AnimalType)WholeNumberJsonConverter.ReadWhole(ref reader);

    public override void Write(Utf8JsonWriter writer, AnimalType value, JsonSerializerOptions options) => writer.WriteNumberValue((int)value);
}
