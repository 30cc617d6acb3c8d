using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The side file's bytes, written with its products in pieces side by side.</summary>
public sealed class DayRecordFileTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(512, false)]
    [InlineData(513, true)]
    [InlineData(1300, true)]
    public void TheSideFileIsTheSerializersOwnTextAndReadsBack(int products, bool withDog)
    {
        var record = new DayRecord
        {
            animals = [new AnimalDay { animalID = "小羊<&_1", day = 3, closenessLevel = 2.5f, isPetted = true }, new AnimalDay { animalID = "cow_2" }],
            dog = withDog ? new DogDay { day = 3, isOut = true, rewardType = GoOutManager.RewardType.Collectible, collectionID = 4 } : null,
            album = [4, 1],
        };
        for (var i = 0; i < products; i++)
        {
            record.products.Add(new ProductDay { day = 3, type = (AnimalType)(i % 4), slot = i % 3, pos = new Vector3(i * 0.1f, -i / 3f, 0f) });
        }
        var buffer = new ArrayBufferWriter<byte>();
        DayRecordFile.WriteUtf8(record, buffer);

        var plain = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(plain, new JsonWriterOptions { Encoder = JsonText.Options.Encoder }))
        {
            JsonSerializer.Serialize(writer, record, SaveJsonContext.Default.DayRecord);
        }
        Assert.Equal(plain.WrittenSpan.ToArray(), buffer.WrittenSpan.ToArray());
        var read = DayRecordFile.Read(buffer.WrittenSpan)!;
        Assert.Equal(record.products.Select(p => (p.type, p.slot, (Vector3)p.pos)), read.products.Select(p => (p.type, p.slot, (Vector3)p.pos)));
        Assert.Equal(record.dog?.collectionID, read.dog?.collectionID);
        Assert.Equal("小羊<&_1", read.animals[0].animalID);
    }
}
