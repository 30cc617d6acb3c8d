/*
 * Pins the save's text form from both sides: what the game writes, character by character, and
 * what it accepts when reading. Booting the title parses the file into LoadOutData, which is
 * enough for the reading tests; opening the farm also rebuilds the herd and writes the file again,
 * which the round-trip tests rely on. A change to member names, their order, number formatting,
 * escaping or indentation shows up here.
 */
using System.Text.Json;

namespace Farm.Game.Tests;

/// <summary>The file as the game writes and reads it: keys, order, number forms, and what a hand-made file may leave out or add.</summary>
public sealed class SaveFormatTests : IDisposable
{
    // Exactly what the game writes for this farm: every member, in order, indented.
    private const string Written = """
        {
          "year": 2,
          "season": 3,
          "day": 15,
          "gold": 1234.5,
          "firstTimePlay": false,
          "animals": [
            {
              "animalID": "cow_4",
              "type": 0,
              "isBug": true,
              "showBug": false,
              "closenessEXP": 0.1,
              "age": 12,
              "mood": 33.333332,
              "pos": {
                "x": -1.25,
                "y": 3.4028235E+38,
                "z": 1E-45
              }
            },
            {
              "animalID": "horse_7",
              "type": 3,
              "isBug": false,
              "showBug": true,
              "closenessEXP": 1500,
              "age": 0,
              "mood": -16777216,
              "pos": {
                "x": 0,
                "y": 0.3,
                "z": 2
              }
            }
          ]
        }
        """;

    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    [Fact]
    public void ARecordReadAndWrittenAgainIsTheSameText()
    {
        farm.WriteSave(Written);
        farm.BootTitle();
        farm.OpenFarm();
        // No Save is called: opening the farm rewrites the file. The ages are still 12 and 0 in
        // it, so that write comes before a frame has aged the herd.
        Assert.Equal(Written, farm.ReadSave());
    }

    [Fact]
    public void AnIdentityWithCharactersJsonMayEscapeIsWrittenBackAsItWasRead()
    {
        farm.WriteSave(SaveText.Record(animals: SaveText.Animal("小羊<&'+`_1", AnimalType.sheep)));
        farm.BootTitle();
        farm.OpenFarm();
        Assert.Contains("\"animalID\": \"小羊<&'+`_1\",", farm.ReadSave());
    }

    [Fact]
    public void FloatsComeBackAsTheSameSingleValues()
    {
        farm.BootTitle();
        farm.OpenFarm();
        // The text replaces the file after the farm is open and is loaded directly, so the values
        // are examined before a frame can change them.
        farm.WriteSave(Written);
        farm.Saves.Load();
        var cow = farm.Herd.Single(a => a.animalID == "cow_4");
        Assert.Equal(0.1f, cow.closeness_EXP);
        // 33.333332 is the short text that reads back to exactly 100f / 3f. Likewise 3.4028235E+38
        // is float.MaxValue and 1E-45 is float.Epsilon, the smallest positive float.
        Assert.Equal(100f / 3f, cow.mood);
        Assert.Equal(new System.Numerics.Vector3(-1.25f, float.MaxValue, float.Epsilon), cow.Position);
        Assert.Equal(1234.5f, farm.Purse.gold);
    }

    [Fact]
    public void MissingMembersTakeTheInitialValues()
    {
        farm.WriteSave("""{"day": 5, "animals": [{"type": 2}]}""");
        farm.BootTitle();
        var record = farm.Saves.LoadOutData!;
        // Only the day was given; year and season start at 1, not 0, and firstTimePlay is true
        // when absent.
        Assert.Equal((1, 1, 5, 0f, true), (record.year, record.season, record.day, record.gold, record.firstTimePlay));
        var sheep = Assert.Single(record.animals);
        Assert.Equal(("", AnimalType.sheep, 0, 0f), (sheep.animalID, sheep.type, sheep.age, sheep.mood));
        // The element has no "pos" at all, yet its coordinates can be read and are zero.
        Assert.Equal(0f, sheep.pos.x + sheep.pos.y + sheep.pos.z);
    }

    /// <summary>
    /// The first case adds unknown members at both levels, one of them an array. The second writes
    /// integers as 2.0 and 1e0. The third shows that names are case-sensitive: "Year": 9 and
    /// "Type": 3 are ignored as unknown, leaving year 2 and kind 2, the sheep.
    /// </summary>
    [Theory]
    [InlineData("""{"year": 2, "weather": "rain", "animals": [{"animalID": "cow_1", "type": 0, "colour": [1, 2]}]}""", 2, AnimalType.cow)]
    [InlineData("""{"year": 2.0, "season": 1e0, "animals": [{"animalID": "cow_1", "type": 1.0, "age": 3.0, "mood": 5}]}""", 2, AnimalType.rabbit)]
    [InlineData("""{"Year": 9, "year": 2, "animals": [{"animalID": "cow_1", "Type": 3, "type": 2}]}""", 2, AnimalType.sheep)]
    public void UnknownMembersAreIgnoredAndNumberFormsReadAlike(string text, int year, AnimalType type)
    {
        farm.WriteSave(text);
        farm.BootTitle();
        Assert.True(farm.Saves.HasValidSave);
        var record = farm.Saves.LoadOutData!;
        Assert.Equal(year, record.year);
        // Holds for all three cases: the second gives the season as 1e0, the others leave it out
        // and get the initial 1.
        Assert.Equal(1, record.season);
        Assert.Equal(type, Assert.Single(record.animals).type);
    }

    [Fact]
    public void WrittenKeysAreTheRecordsInOrderWithTheKindAsAnInteger()
    {
        farm.BootTitle();
        farm.OpenFarm();
        // These coordinates are exact in binary, so the comparison below needs no tolerance.
        farm.Place(AnimalType.sheep, "sheep_2", new(1.5f, -2f, 0.25f));
        farm.Saves.Save();
        using var doc = JsonDocument.Parse(farm.ReadSave());
        var root = doc.RootElement;
        Assert.Equal(["year", "season", "day", "gold", "firstTimePlay", "animals"], root.EnumerateObject().Select(p => p.Name));
        var sheep = Assert.Single(root.GetProperty("animals").EnumerateArray().ToList());
        Assert.Equal(["animalID", "type", "isBug", "showBug", "closenessEXP", "age", "mood", "pos"], sheep.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, sheep.GetProperty("type").ValueKind);
        Assert.Equal(2, sheep.GetProperty("type").GetInt32());
        var pos = sheep.GetProperty("pos");
        Assert.Equal(["x", "y", "z"], pos.EnumerateObject().Select(p => p.Name));
        Assert.Equal((1.5f, -2f, 0.25f), (pos.GetProperty("x").GetSingle(), pos.GetProperty("y").GetSingle(), pos.GetProperty("z").GetSingle()));
        // Fixes the layout too: two spaces of indent and a bare line feed, which a carriage return
        // before it would break.
        Assert.Contains("\n  \"year\": 1,\n", farm.ReadSave());
    }
}
