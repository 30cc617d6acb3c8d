/*
 * Parses a save, compares member names with fixed lists and reduces the content to a day count,
 * the gold and the animal ids. The names are checked before values are read, so a missing or extra
 * member is reported by listing both sets.
 */
using System.Text.Json;

namespace Farm.App;

/// <summary>Reads a farm save as an outsider would and says whether it is whole: every member, in order.</summary>
public static class SaveCheck
{
    /// <summary>
    /// Compared in sequence, so a member added to, renamed in or moved within the save format must
    /// change here too.
    /// </summary>
    public static readonly string[] RecordMembers = ["year", "season", "day", "gold", "firstTimePlay", "animals"];
    public static readonly string[] AnimalMembers = ["animalID", "type", "isBug", "showBug", "closenessEXP", "age", "mood", "pos"];

    private const int DaysInSeason = 28;
    private const int SeasonsInYear = 4;

    /// <summary>The farm in the file; <see cref="InvalidDataException"/> saying what is wrong when the file is not a whole save.</summary>
    public static SavedFarm Read(string path)
    {
        try
        {
            using var save = JsonDocument.Parse(File.ReadAllText(path));
            var record = save.RootElement;
            Members(record, RecordMembers, "the record");
            var ids = new List<string>();
            foreach (var animal in record.GetProperty("animals").EnumerateArray())
            {
                Members(animal, AnimalMembers, $"animal {ids.Count + 1}");
                // Ids are copied out as strings because the JSON elements are unusable once the
                // document is disposed.
                ids.Add(animal.GetProperty("animalID").GetString() ?? "");
            }
            // Year, season and day count from 1: year 2, season 3, day 5 gives (4 + 2) * 28 + 5 =
            // 173.
            var days = (((record.GetProperty("year").GetInt32() - 1) * SeasonsInYear) + record.GetProperty("season").GetInt32() - 1) * DaysInSeason
                + record.GetProperty("day").GetInt32();
            return new SavedFarm(days, record.GetProperty("gold").GetSingle(), ids);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException($"{path} is not a whole save: {e.Message}", e);
        }
    }

    private static void Members(JsonElement element, string[] expected, string what)
    {
        // Anything but an object counts as having no members, so it fails the comparison below.
        var names = element.ValueKind == JsonValueKind.Object ? element.EnumerateObject().Select(p => p.Name).ToArray() : [];
        if (!names.SequenceEqual(expected))
        {
            throw new InvalidDataException($"{what} has the members {string.Join(", ", names)}, not {string.Join(", ", expected)}");
        }
    }
}
