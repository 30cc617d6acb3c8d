/*
 * Checks how DayMatcher pairs animals from the farm file with the days kept beside it. HerdDays is
 * filled first and handed over with the file's day; each Take then uses up one kept entry of that
 * identity, so the order of calls matters.
 */
namespace Farm.Game.Tests;

public sealed class DayMatcherTests
{
    private static readonly GameDay FileDay = new(2, 1, 5);

    [Fact]
    public void KeptDaysArePairedInFileOrderAmongEqualIdentitiesAndCountOnlyForTheFilesDayAndAge()
    {
        AnimalDay[] kept =
        [
            Kept("cow_1", FileDay, age: 4),
            Kept("sheep_2", new GameDay(2, 1, 4), age: 3),
            Kept("cow_1", FileDay, age: 7),
            Kept("cow_1", FileDay, age: 9),
        ];
        var herd = new HerdDays();
        foreach (var day in kept)
        {
            herd.Add(day);
        }
        var matcher = new DayMatcher(herd, FileDay);
        var takes = new (string Id, int Age, AnimalDay? Expected)[]
        {
            ("cow_1", 4, kept[0]),
            // The next cow_1 in the file is taken even when its age says the farm file is older.
            ("cow_1", 8, null),
            ("cow_1", 9, kept[3]),
            ("cow_1", 9, null),
            ("sheep_2", 3, null),
            ("horse_3", 0, null),
        };
        // The cow_1 entries have ages 4, 7 and 9. Asking for age 8 uses up the 7 and yields null,
        // the next call gets the 9, and the fourth finds none left. The sheep's entry is a day too
        // old.
        foreach (var (id, age, expected) in takes)
        {
            var taken = matcher.Take(id, age);
            Assert.Equal(expected == null, taken == null);
            if (expected != null)
            {
                Assert.Equivalent(expected, taken, strict: true);
            }
        }
    }

    /// <summary>
    /// The other fields derive from the age, so the same identity's entries differ: age 4 gives
    /// closeness 2, age 9 gives 4.5.
    /// </summary>
    private static AnimalDay Kept(string id, GameDay day, int age) =>
        new() { animalID = id, year = day.Year, season = day.Season, day = day.Day, age = age, isPetted = age > 5, closenessLevel = age / 2f, state = age % 3 };
}
