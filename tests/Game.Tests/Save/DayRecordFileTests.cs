/*
 * Checks the reading and writing of DayRecord by DayRecordFile. The written form stores animals as
 * parallel columns and products as shared lots plus packed coordinates, while the first form lists
 * whole objects; both are read into the same herd and field. Round trips go through the Write
 * helper, and positions are compared by their bits. The remaining tests feed hand-written JSON to
 * Read, to separate damage, which throws, from omissions, which read as empty.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Farm.Game.Tests;

/// <summary>The side file's text: the form written now reads back entry for entry, bit for bit; the first form still reads; damage is refused whole.</summary>
public sealed class DayRecordFileTests
{
    // Positions whose shortest text is long, or that a careless number format would round: a product must lie exactly where it lay.
    private static readonly float[] AwkwardNumbers =
    [
        0f, -0f, 0.1f, -2.3456789f, 1f / 3f, float.Epsilon, -float.Epsilon, 1.17549435e-38f, float.MaxValue, -16777217f,
        BitConverter.Int32BitsToSingle(0x3F7FFFFF), BitConverter.Int32BitsToSingle(unchecked((int)0xC2F6E979)),
    ];

    /// <summary>
    /// The rows cover an empty record, a single entry of each kind, and sizes at which identities,
    /// days and lots repeat many times; the dog is left out in two of them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 40, false)]
    [InlineData(1200, 5000, true)]
    public void TheSideFileReadsBackEveryEntryInItsOrderExactly(int animals, int products, bool withDog)
    {
        var record = new DayRecord
        {
            dog = withDog ? new DogDay { day = 3, isOut = true, rewardType = GoOutManager.RewardType.Collectible, collectionID = 4 } : null,
            album = [4, 1],
            field = new LyingProducts(products),
        };
        // The expected entries are kept apart from the record, so the comparison does not rest on
        // the containers under test.
        var days = new List<AnimalDay>();
        for (var i = 0; i < animals; i++)
        {
            // Mostly one day, some another, every combination of the flags, identities repeated and awkward.
            var day = new AnimalDay
            {
                animalID = i % 7 == 0 ? "小羊<&\"_1" : $"cow_{i % 500}",
                year = 1,
                season = 2,
                day = i % 11 == 0 ? 4 : 5,
                age = i,
                isHungry = (i & 1) != 0,
                isThirsty = (i & 2) != 0,
                isPetted = (i & 4) != 0,
                isBugAnimalAround = (i & 8) != 0,
                closenessLevel = i % 6 / 2f,
                state = i % 3,
            };
            days.Add(day);
            record.herd.Add(day);
        }
        var lying = new List<(GameDay Day, AnimalType Type, int Slot, Vector3 Position)>();
        for (var i = 0; i < products; i++)
        {
            // Dividing by 3 makes y run through the numbers more slowly than x, so the pairs vary,
            // and subtracting i spreads them further. A z of 0.5 at every 13th product forces
            // additional lots.
            var position = new Vector3(AwkwardNumbers[i % AwkwardNumbers.Length], AwkwardNumbers[(i / 3) % AwkwardNumbers.Length] - i, i % 13 == 0 ? 0.5f : 0f);
            var product = (Day: new GameDay(1, 2, i % 17 == 0 ? 4 : 5), Type: (AnimalType)(i % 4), Slot: i % 3, Position: position);
            lying.Add(product);
            record.field.Add(product.Day, product.Type, product.Slot, product.Position);
        }

        var read = DayRecordFile.Read(Write(record))!;

        Assert.Equal(days.Count, read.herd.Count);
        for (var i = 0; i < days.Count; i++)
        {
            // The strict comparison goes by index, so an entry that came back intact but in
            // another place also fails.
            Assert.Equivalent(days[i], read.herd.Entry(i), strict: true);
        }
        Assert.Equal(lying.Count, read.field.Count);
        for (var i = 0; i < lying.Count; i++)
        {
            var lot = read.field.LotOf(i);
            Assert.Equal((lying[i].Day, lying[i].Type, lying[i].Slot), (lot.Day, lot.type, lot.slot));
            Assert.Equal(Bits(lying[i].Position), Bits(read.field.Position(i)));
        }
        // What products share is written once: a large field is a handful of lots.
        Assert.True(read.field.lots.Count <= 2 * 4 * 3 * 2);
        Assert.Equivalent(record.dog, read.dog, strict: true);
        Assert.Equal([4, 1], read.album);
    }

    [Fact]
    public void AFileOfTheFirstFormReadsAsTheSameEntriesInTheirOrder()
    {
        // As the game first wrote it, with what a hand or an older version may leave: a number as 3.0, nulls.
        const string first = """
            {"animals":[{"animalID":"cow_1","year":1,"season":2,"day":5,"age":11,"isHungry":false,"isThirsty":true,"isPetted":true,"isBugAnimalAround":false,"closenessLevel":5,"state":1},
            null,{"animalID":null,"year":1,"season":2,"day":4,"age":3.0,"isHungry":true,"isThirsty":true,"isPetted":false,"isBugAnimalAround":true,"closenessLevel":2.5,"state":0},
            {"animalID":"cow_1","year":1,"season":2,"day":5,"age":12,"isHungry":true,"isThirsty":false,"isPetted":false,"isBugAnimalAround":false,"closenessLevel":0,"state":2}],
            "products":[{"year":1,"season":2,"day":5,"type":0,"slot":0,"pos":{"x":-2,"y":0,"z":0}},
            {"year":1,"season":2,"day":5,"type":2,"slot":1,"pos":{"x":-3.571845,"y":-5.6650624,"z":0}},null,
            {"year":1,"season":2,"day":5,"type":0,"slot":0,"pos":{"x":1E-45,"y":0.1,"z":-0.25}},
            {"year":1,"season":2,"day":5,"type":2,"slot":1,"pos":{"x":5.118676,"y":-1.5917313,"z":0}}],
            "dog":{"year":1,"season":2,"day":5,"isOut":true,"canGoOutToday":false,"hasGeneratedReward":true,"rewardWaiting":true,"rewardType":1,"goldAmount":0,"collectionID":3},
            "album":[2,7]}
            """;

        // The nulls in both lists are skipped without disturbing the order, a null animalID
        // becomes an empty string, and 3.0 is accepted as the whole number 3.
        var read = DayRecordFile.Read(Encoding.UTF8.GetBytes(first))!;

        Assert.Equal(
            [("cow_1", new GameDay(1, 2, 5), 11, false, true, true, false, 5f, 1), ("", new GameDay(1, 2, 4), 3, true, true, false, true, 2.5f, 0), ("cow_1", new GameDay(1, 2, 5), 12, true, false, false, false, 0f, 2)],
            Enumerable.Range(0, read.herd.Count).Select(i => read.herd.Entry(i)).Select(a => (a.animalID, a.Day, a.age, a.isHungry, a.isThirsty, a.isPetted, a.isBugAnimalAround, a.closenessLevel, a.state)));
        // The products alternate between two groups, cow slot 0 and sheep slot 1, so restoring
        // them lot by lot would give the wrong order. The text 1E-45 must come back as the
        // smallest positive float.
        Assert.Equal(
            [(AnimalType.cow, 0, Bits(new(-2f, 0f, 0f))), (AnimalType.sheep, 1, Bits(new(-3.571845f, -5.6650624f, 0f))), (AnimalType.cow, 0, Bits(new(float.Epsilon, 0.1f, -0.25f))), (AnimalType.sheep, 1, Bits(new(5.118676f, -1.5917313f, 0f)))],
            Enumerable.Range(0, read.field.Count).Select(i => (read.field.LotOf(i).type, read.field.LotOf(i).slot, Bits(read.field.Position(i)))));
        Assert.Equal((true, 3, new GameDay(1, 2, 5)), (read.dog!.rewardWaiting, read.dog.collectionID, read.dog.Day));
        Assert.Equal([2, 7], read.album);

        // Written again it is of the form written now, and holds the same.
        var again = DayRecordFile.Read(Write(read))!;
        Assert.Equal(DayRecord.Form, again.form);
        // Equal bytes from both writes show that nothing was lost or changed by the move to the
        // new form.
        Assert.Equal(Write(read), Write(again));
    }

    /// <summary>
    /// The form 2 rows break one rule each: columns of unequal length, a day or lot index beyond
    /// its list, days not in threes, a null lot, or coordinates that do not fit. The xy text holds
    /// 8 bytes, that is one x and one y, so two lot entries are one too many. The other rows have
    /// wrong types, cut-off text or an array at the top. Even where the album could be read, the
    /// whole file must throw.
    /// </summary>
    [Theory]
    [InlineData("""{"form":2,"herd":{"days":[1,2,5],"dayOf":[0,0],"animalID":["a","b"],"age":[1],"flags":[0,0],"closenessLevel":[0,0],"state":[0,0]}}""")]
    [InlineData("""{"form":2,"herd":{"days":[1,2,5],"dayOf":[1],"animalID":["a"],"age":[1],"flags":[0],"closenessLevel":[0],"state":[0]}}""")]
    [InlineData("""{"form":2,"herd":{"days":[1,2],"dayOf":[],"animalID":[],"age":[],"flags":[],"closenessLevel":[],"state":[]}}""")]
    [InlineData("""{"form":2,"field":{"lots":[{"year":1,"season":2,"day":5,"type":0,"slot":0,"z":0}],"lot":[0,0],"xy":"AAAAAAAAAAA="}}""")]
    [InlineData("""{"form":2,"field":{"lots":[{"year":1,"season":2,"day":5,"type":0,"slot":0,"z":0}],"lot":[1],"xy":"AAAAAAAAAAA="}}""")]
    [InlineData("""{"form":2,"field":{"lots":[null],"lot":[0],"xy":"AAAAAAAAAAA="}}""")]
    [InlineData("""{"form":2,"field":{"lots":[{"year":1,"season":2,"day":5,"type":0,"slot":0,"z":0}],"lot":[0],"xy":"not base64!"}}""")]
    [InlineData("""{"album":[1],"herd":{"age":["old"]},"form":2}""")]
    [InlineData("""{"form":2,"herd":{"days":[1,2,5],""")]
    [InlineData("""{"animals":[{"animalID":"cow_1","age":"old"}],"album":[1]}""")]
    [InlineData("""{"animals":[""")]
    [InlineData("[1, 2]")]
    public void ADamagedFileOfEitherFormIsRefusedWhole(string text) =>
        Assert.ThrowsAny<JsonException>(() => DayRecordFile.Read(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The number is the expected count of animals, and null means that no record comes back.
    /// Missing or null sections give empty ones, an unknown member such as "later" is passed over,
    /// and a form number of 3 does not stop the read.
    /// </summary>
    [Theory]
    [InlineData("null", null)]
    [InlineData("""{"form":2}""", 0)]
    [InlineData("""{"form":2,"herd":null,"field":null,"dog":null,"album":null}""", 0)]
    [InlineData("""{"form":2,"herd":{"days":[1,1,1],"dayOf":[0],"animalID":[null],"age":[2],"flags":[15],"closenessLevel":[1],"state":[0]},"later":{"x":1}}""", 1)]
    [InlineData("""{"form":3,"herd":{"days":[],"dayOf":[],"animalID":[],"age":[],"flags":[],"closenessLevel":[],"state":[]}}""", 0)]
    [InlineData("""{"album":[3]}""", 0)]
    public void WhatAFileLeavesOutReadsAsNothing(string text, int? animals)
    {
        var read = DayRecordFile.Read(Encoding.UTF8.GetBytes(text));
        Assert.Equal(animals, read?.herd.Count);
        if (read != null)
        {
            Assert.NotNull(read.album);
            Assert.Equal(0, read.field.Count);
            // The one animal here has a null identity in the file, which must read as an empty
            // string and not as null.
            Assert.All(Enumerable.Range(0, read.herd.Count), i => Assert.Equal("", read.herd.Entry(i).animalID));
        }
    }

    private static byte[] Write(DayRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>();
        DayRecordFile.WriteUtf8(record, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Comparing floats by value would treat 0 and -0 as equal; their bits differ, so a lost sign
    /// is noticed.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
