namespace Farm.Game.Tests;

/// <summary>A farm whose side file an earlier version wrote, in the form it wrote then, comes back as it was left.</summary>
public sealed class EarlySideFileTests
{
    [Fact]
    public void AFarmLeftWithTheSideFilesFirstFormReopensAsItWasLeftAndStaysSo()
    {
        // As the game first wrote it: cow_1 and sheep_2 had today's refresh (cow_1 was petted), rabbit_3 not
        // yet; two products of today lie on the field, one of yesterday's was left over; the dog went out.
        const string first = """
            {"animals":[{"animalID":"cow_1","year":1,"season":2,"day":5,"age":10,"isHungry":false,"isThirsty":true,"isPetted":true,"isBugAnimalAround":false,"closenessLevel":5,"state":0},
            {"animalID":"sheep_2","year":1,"season":2,"day":5,"age":4,"isHungry":true,"isThirsty":true,"isPetted":false,"isBugAnimalAround":false,"closenessLevel":3,"state":0}],
            "products":[{"year":1,"season":2,"day":5,"type":0,"slot":0,"pos":{"x":-2.3456788,"y":0.1,"z":0}},
            {"year":1,"season":2,"day":5,"type":2,"slot":0,"pos":{"x":1.25,"y":-1.0000001,"z":0}},
            {"year":1,"season":2,"day":4,"type":0,"slot":0,"pos":{"x":3.5,"y":3.5,"z":0}}],
            "dog":{"year":1,"season":2,"day":5,"isOut":false,"canGoOutToday":false,"hasGeneratedReward":true,"rewardWaiting":false,"rewardType":0,"goldAmount":0,"collectionID":0},
            "album":[]}
            """;
        using var early = new FarmVisits(ReopenTests.Herd, side: first);

        Assert.Equal([("cow_1", 10, true, false), ("rabbit_3", 31, false, true), ("sheep_2", 4, false, true)],
            early.Herd.OrderBy(a => a.animalID, StringComparer.Ordinal).Select(a => (a.animalID, a.age, a.isPetted, a.isHungry)));
        var positions = early.Products().Select(p => p[(p.IndexOf('@') + 1)..]).ToList();
        Assert.Contains("-2.3456788,0.1", positions);
        Assert.Contains("1.25,-1.0000001", positions);
        Assert.DoesNotContain("3.5,3.5", positions);
        Assert.False(early.Dog.canGoOutToday);
        Assert.Equal(DayRecord.Form, DayRecordFile.Read(File.ReadAllBytes(early.DayPath))!.form);

        var left = early.Farm();
        for (var visit = 0; visit < 10; visit++)
        {
            if (visit % 2 == 0)
            {
                early.RoundTrip();
            }
            else
            {
                early.Restart();
            }
            Assert.Equal(left, early.Farm());
        }
    }
}
