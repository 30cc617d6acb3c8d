using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Farm.Host;

/// <summary>JSON through source-generated metadata: fields as keys, declaration order, indented.</summary>
public static class JsonText
{
    /// <summary>Options for source-generated contexts and reflection-free writers alike.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write<T>(T value, JsonTypeInfo<T> info) => JsonSerializer.Serialize(value, info);

    /// <summary>Reads a value; null for the literal null. Throws <see cref="JsonException"/> on bad text.</summary>
    public static T? Read<T>(string text, JsonTypeInfo<T> info) => JsonSerializer.Deserialize(text, info);

    /// <summary>Reads a value straight from UTF-8 (no byte order mark); null for the literal null. Throws <see cref="JsonException"/> on bad text.</summary>
    public static T? Read<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<T> info) => JsonSerializer.Deserialize(utf8, info);
}
