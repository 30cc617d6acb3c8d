/*
 * Builds save text from JSON nodes with the keys spelt out, so a key the game renames or reorders
 * shows up when texts are compared. Animal makes a herd entry, Record wraps entries into a file,
 * and Compact brings the game's indented output to the same form.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Farm.Game.Tests;

/// <summary>Hand-made save files for tests, in the game's keys and order.</summary>
internal static class SaveText
{
    /// <summary>
    /// Pass newly made animals to each call: a JsonObject can have only one parent, and adding it
    /// to a second array throws.
    /// </summary>
    public static string Record(int year = 1, int season = 1, int day = 1, float gold = 0f, bool firstTimePlay = false, params JsonObject[] animals)
    {
        var record = new JsonObject
        {
            ["year"] = year,
            ["season"] = season,
            ["day"] = day,
            ["gold"] = gold,
            ["firstTimePlay"] = firstTimePlay,
            ["animals"] = new JsonArray([.. animals]),
        };
        return record.ToJsonString();
    }

    /// <summary>The same JSON without the indentation, to compare with <see cref="Record"/>.</summary>
    public static string Compact(string text) => JsonNode.Parse(text)!.ToJsonString();

    /// <summary>
    /// The type is stored as its number.
    /// </summary>
    public static JsonObject Animal(string id, AnimalType type, Vector3 pos = default, int age = 3, float mood = 60f, float closenessEXP = 120f, bool isBug = false, bool showBug = false) => new()
    {
        ["animalID"] = id,
        ["type"] = (int)type,
        ["isBug"] = isBug,
        ["showBug"] = showBug,
        ["closenessEXP"] = closenessEXP,
        ["age"] = age,
        ["mood"] = mood,
        ["pos"] = new JsonObject { ["x"] = pos.X, ["y"] = pos.Y, ["z"] = pos.Z },
    };
}
