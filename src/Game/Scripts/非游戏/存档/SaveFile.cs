using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Farm.Host;

namespace Farm.Game;

/// <summary>The text form of the save record: pretty-printed JSON, read forgivingly where the format allows.</summary>
internal static class SaveFile
{
    public const string FileName = "farmSave.json";

    /// <summary>A farm is a few kilobytes; anything past this is not one, and is never read into memory.</summary>
    public const long SizeLimit = 8L * 1024 * 1024;

    private const string AnimalsKey = "animals";

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    internal static readonly SaveJsonContext Context = new(new JsonSerializerOptions(JsonText.Options)
    {
        Converters = { new WholeNumberJsonConverter(), new AnimalTypeJsonConverter(), new HerdJsonConverter() },
    });

    // The text of Write, as UTF-8: the converters only matter when reading, so writing takes the plain fast serializer.
    private static readonly JsonWriterOptions Writing = new() { Indented = true, Encoder = JsonText.Options.Encoder };

    public static string Write(SaveData data) => JsonText.Write(data, Context.SaveData);

    /// <summary>The bytes of <see cref="Write(SaveData, IReadOnlyList{JsonNode})"/>, into <paramref name="buffer"/>.</summary>
    public static void WriteUtf8(SaveData data, IReadOnlyList<JsonNode> kept, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        if (kept.Count > 0)
        {
            buffer.Write(Encoding.UTF8.GetBytes(Write(data, kept)));
            return;
        }
        using var writer = new Utf8JsonWriter(buffer, Writing);
        JsonSerializer.Serialize(writer, data, SaveJsonContext.Default.SaveData);
    }

    /// <summary>The record with <paramref name="kept"/> appended to its animals as they were read, so a later version can still restore them.</summary>
    public static string Write(SaveData data, IReadOnlyList<JsonNode> kept)
    {
        if (kept.Count == 0)
        {
            return Write(data);
        }
        var root = JsonSerializer.SerializeToNode(data, Context.SaveData)!;
        var animals = root[AnimalsKey]!.AsArray();
        foreach (var element in kept)
        {
            animals.Add(element.DeepClone());
        }
        return root.ToJsonString(Context.Options);
    }

    /// <summary>An animal element in the file's form, for one that was read but could not be restored.</summary>
    public static JsonNode Element(AnimalSnapshot snapshot) => JsonSerializer.SerializeToNode(snapshot, Context.AnimalSnapshot)!;

    /// <summary>The record in the text, without the elements set aside; see <see cref="ReadFile(ReadOnlySpan{byte})"/>.</summary>
    public static SaveData? Read(string text) => ReadFile(Encoding.UTF8.GetBytes(text))?.Data;

    /// <summary>The file's bytes after a UTF-8 byte order mark, if it starts with one.</summary>
    public static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Utf8Mark) ? bytes[Utf8Mark.Length..] : bytes;

    /// <summary>
    /// The record in the file's UTF-8 bytes (without a byte order mark); null when they hold the literal
    /// null. Throws <see cref="JsonException"/> when the text or its top level is not a record. An animal
    /// element that does not read is set aside, not fatal.
    /// </summary>
    public static LoadedSave? ReadFile(ReadOnlySpan<byte> utf8)
    {
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
        {
            return ReadFile(Mended(utf8));
        }
        try
        {
            var data = JsonText.Read(utf8, Context.SaveData);
            if (data == null)
            {
                return null;
            }
            // An explicit null list carries no animal; the restore expects a list of elements.
            data.animals ??= [];
            if (data.animals.TrueForAll(static a => Enum.IsDefined(a.type)))
            {
                return new LoadedSave(data, null, []);
            }
        }
        catch (JsonException)
        {
            // Look closer below: one bad animal must not cost the farm.
        }
        return ReadElementByElement(utf8);
    }

    /// <summary>A value in UTF-8 bytes (without a byte order mark), with bytes that are not UTF-8 read as U+FFFD, as a text decoder reads them.</summary>
    public static T? ReadJson<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<T> info) =>
        System.Text.Unicode.Utf8.IsValid(utf8) ? JsonText.Read(utf8, info) : JsonText.Read(Mended(utf8), info);

    private static byte[] Mended(ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(utf8));

    private static LoadedSave? ReadElementByElement(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        var root = NodeOf(JsonElement.ParseValue(ref reader));
        if (root == null)
        {
            return null;
        }
        if (root is not JsonObject record)
        {
            throw new JsonException("The save is not a JSON object.");
        }
        var elements = new List<JsonNode>();
        var unreadable = new List<JsonNode>();
        var animals = new List<AnimalSnapshot>();
        if (record[AnimalsKey] is JsonArray list)
        {
            record.Remove(AnimalsKey);
            foreach (var element in list.ToList())
            {
                if (element == null)
                {
                    continue;
                }
                list.Remove(element);
                if (TryReadAnimal(element) is { } animal)
                {
                    animals.Add(animal);
                    elements.Add(element);
                }
                else
                {
                    unreadable.Add(element);
                }
            }
        }
        var data = record.Deserialize(Context.SaveData) ?? throw new JsonException("The save holds no record.");
        data.animals = animals;
        return new LoadedSave(data, elements, unreadable);
    }

    /// <summary>
    /// The element as a node, a key given twice taking its last value as the serializer's read does: a node
    /// parsed from the text would throw on it, and the farm would be set aside for one hand-edited line.
    /// </summary>
    private static JsonNode? NodeOf(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var record = new JsonObject();
                foreach (var property in element.EnumerateObject())
                {
                    record[property.Name] = NodeOf(property.Value);
                }
                return record;
            case JsonValueKind.Array:
                var list = new JsonArray();
                foreach (var item in element.EnumerateArray())
                {
                    list.Add(NodeOf(item));
                }
                return list;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(element);
        }
    }

    private static AnimalSnapshot? TryReadAnimal(JsonNode element)
    {
        try
        {
            return element is JsonObject ? element.Deserialize(Context.AnimalSnapshot) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
