using System.Text.Json;
using Farm.Host;

namespace Farm.Game;

/// <summary>The text form of the save record: pretty-printed JSON, read forgivingly where the format allows.</summary>
internal static class SaveFile
{
    public const string FileName = "farmSave.json";

    private static readonly SaveJsonContext Context = new(new JsonSerializerOptions(JsonText.Options)
    {
        Converters = { new WholeNumberJsonConverter(), new AnimalTypeJsonConverter() },
    });

    public static string Write(SaveData data) => JsonText.Write(data, Context.SaveData);

    /// <summary>The record in the text; null when the text holds the literal null. Throws <see cref="JsonException"/> on anything else that is not a record.</summary>
    public static SaveData? Read(string text)
    {
        var data = JsonText.Read(text, Context.SaveData);
        if (data == null)
        {
            return null;
        }
        // An explicit null list or element carries no animal; the restore expects a list of elements.
        data.animals ??= [];
        data.animals.RemoveAll(static a => a == null);
        return data;
    }
}
