using System.Text.Json;
using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>Reads a 32-bit integer written in any number form (2, 2.0, 2e0); a fraction or a value out of range is refused.</summary>
internal sealed class WholeNumberJsonConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadWhole(ref reader);

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    internal static int ReadWhole(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out var whole))
            {
                return whole;
            }
            if (reader.TryGetDouble(out var number) && number == Math.Floor(number) && number >= int.MinValue && number <= int.MaxValue)
            {
                return (int)number;
            }
        }
        // No message of our own: the serializer then reports the member's path and the line.
        throw new JsonException();
    }
}
