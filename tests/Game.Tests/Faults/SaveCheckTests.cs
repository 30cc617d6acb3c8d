/*
 * Writes a save into a fresh temporary folder, whole or damaged in one way, and checks what
 * SaveCheck.Read makes of it. A whole save must yield its values; damage must end in
 * InvalidDataException. The test framework builds a new instance for each case, so no case sees
 * another's file.
 */
using Farm.App;

namespace Farm.Game.Tests;

/// <summary>The soak's and the kill test's judge of a save: it must pass a whole one and catch every kind of damage.</summary>
public sealed class SaveCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-savecheck-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static string Whole => SaveText.Record(2, 3, 4, 10f, false, SaveText.Animal("cow_1", AnimalType.cow));

    [Fact]
    public void AWholeSaveGivesItsDayGoldAndHerd()
    {
        var path = Path.Combine(folder, "farmSave.json");
        File.WriteAllText(path, Whole);
        var farm = SaveCheck.Read(path);
        // Year 2 adds one full year of 4 seasons, season 3 adds 2 more: 6 seasons of 28 days plus
        // day 4 make 172.
        Assert.Equal((((4 + 2) * 28) + 4, 10f), (farm.DayNumber, farm.Gold));
        Assert.Equal(["cow_1"], farm.AnimalIds);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("no gold")]
    [InlineData("an animal without its position")]
    [InlineData("members out of order")]
    [InlineData("empty")]
    public void DamageIsCaught(string damage)
    {
        var text = damage switch
        {
            "cut short" => Whole[..(Whole.Length / 2)],
            "no gold" => Whole.Replace("\"gold\":10,", "", StringComparison.Ordinal),
            "an animal without its position" => Whole.Replace(",\"pos\":{\"x\":0,\"y\":0,\"z\":0}", "", StringComparison.Ordinal),
            "members out of order" => Whole.Replace("\"year\":2,\"season\":3", "\"season\":3,\"year\":2", StringComparison.Ordinal),
            _ => "",
        };
        // Replace returns the text unchanged when its pattern is absent, so this fails if the
        // record's layout moves away from the patterns above.
        Assert.NotEqual(Whole, text);
        var path = Path.Combine(folder, "farmSave.json");
        File.WriteAllText(path, text);
        Assert.Throws<InvalidDataException>(() => SaveCheck.Read(path));
    }
}
