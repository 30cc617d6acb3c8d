using System.Numerics;
using System.Text.Json;

namespace Farm.Game.Tests;

/// <summary>A whole round with the game's own animals: the title, the farm from a prepared save, two game days of play, and the farm opened again.</summary>
public sealed class TitleToFarmTests : IDisposable
{
    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    [Fact]
    public void TwoDaysOfPlayComeBackWhenTheFarmOpensAgain()
    {
        farm.WriteSave(SaveText.Record(1, 2, 27, 500f, false,
            SaveText.Animal("cow_4", AnimalType.cow, new Vector3(-2f, 1f, 0f), age: 10, mood: 70f, closenessEXP: 320f),
            SaveText.Animal("sheep_11", AnimalType.sheep, new Vector3(1.5f, -0.5f, 0f), age: 4, mood: 50f, closenessEXP: 90f, isBug: true),
            SaveText.Animal("rabbit_2", AnimalType.rabbit, new Vector3(0.25f, 2f, 0f), age: 30, mood: 60f, closenessEXP: 1000f)));
        farm.BootTitle();
        farm.Kit.Click("StartButton");
        Assert.Equal("Grassland", farm.Host.ActiveSceneName);
        farm.Kit.Step();
        Assert.Equal(["cow_4", "sheep_11", "rabbit_2"], farm.HerdIds);

        // A day of play: a product sold, an animal bought the way the shop makes one.
        farm.Purse.AddGold(50f);
        farm.Place(AnimalType.horse, farm.Generator.GetNextID(AnimalType.horse), new Vector3(3f, 3f, 0f));
        farm.Kit.StepUntil(() => farm.Clock.day == 28);
        var ages = farm.Herd.Select(a => a.age).ToArray();
        farm.Kit.StepUntil(() => farm.Clock.season == 3);
        var goldAtSave = farm.Purse.gold;

        var saved = farm.ReadSave();
        using (var doc = JsonDocument.Parse(saved))
        {
            var root = doc.RootElement;
            Assert.Equal((1, 3, 1), (root.GetProperty("year").GetInt32(), root.GetProperty("season").GetInt32(), root.GetProperty("day").GetInt32()));
            Assert.Equal(goldAtSave, root.GetProperty("gold").GetSingle());
            Assert.True(goldAtSave >= 550f);
            // The day's save runs before the animals' own refresh: the file holds yesterday's ages.
            Assert.Equal(ages, root.GetProperty("animals").EnumerateArray().Select(a => a.GetProperty("age").GetInt32()));
            Assert.Equal(ages.Select(a => a + 1), farm.Herd.Select(a => a.age));
        }

        farm.BootTitle();
        farm.Kit.Click("StartButton");
        farm.Kit.Step();

        Assert.Equal((1, 3, 1), (farm.Clock.year, farm.Clock.season, farm.Clock.day));
        Assert.Equal("1 年 3 季 \n 1 日", farm.DateLabel.Text);
        Assert.Equal(goldAtSave, farm.Purse.gold);
        Assert.Equal(["cow_4", "sheep_11", "rabbit_2", "horse_12"], farm.HerdIds);
        Assert.Equal(AnimalType.horse, farm.Herd[3].type);
        Assert.Equal(12, farm.Generator.CurrentID);
        // Opening the farm writes back exactly what it restored: every animal's state and place.
        Assert.Equal(saved, farm.ReadSave());
    }
}
