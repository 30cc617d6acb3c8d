using System.Text.Json;
using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>The record's animals: a null element carries no animal and is passed over, as a hand-edited file may hold one.</summary>
internal sealed class HerdJsonConverter : JsonConverter<List<AnimalSnapshot>>
{
    public override List<AnimalSnapshot> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            // Without a message of its own the serializer gives its usual one, with the path.
            throw new JsonException();
        }
        // The element's own converter reads in place; a nested JsonSerializer call would scan each element twice.
        var animal = Animal(options);
        var herd = new List<AnimalSnapshot>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Null)
            {
                herd.Add(animal.Read(ref reader, typeof(AnimalSnapshot), options));
            }
        }
        return herd;
    }

    public override void Write(Utf8JsonWriter writer, List<AnimalSnapshot> value, JsonSerializerOptions options)
    {
        var animal = Animal(options);
        writer.WriteStartArray();
        foreach (var snapshot in value)
        {
            animal.Write(writer, snapshot, options);
        }
        writer.WriteEndArray();
    }

    private static JsonConverter<AnimalSnapshot> Animal(JsonSerializerOptions options) =>
        (JsonConverter<AnimalSnapshot>)options.GetConverter(typeof(AnimalSnapshot));
}
