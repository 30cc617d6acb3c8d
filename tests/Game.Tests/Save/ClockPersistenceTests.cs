/*
 * Checks when the farm's save is read and written relative to the clock. SaveGame supplies the
 * temporary save, the title boot and the farm scene, and counts writes. The usual order is
 * WriteSave, BootTitle, OpenFarm and then stepping frames until a day turns; without a save
 * manager the clock must still run.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The clock's hooks: load and save when the farm opens, and a save at every new day in its place among the day's hearers.</summary>
public sealed class ClockPersistenceTests : IDisposable
{
    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    [Fact]
    public void TheFarmOpensOnTheSavedDateWrittenOnceBeforeItsFirstFrame()
    {
        farm.WriteSave(SaveText.Record(year: 2, season: 3, day: 15, gold: 80f));
        farm.BootTitle();
        farm.Kit.LoadScene("Grassland");
        // Loading the scene alone neither fills the label nor writes; both happen in the first
        // stepped frame.
        Assert.Equal("", farm.DateLabel.Text);
        Assert.Equal(0, farm.Writes);

        farm.Kit.Step();
        Assert.Equal("2 年 3 季 \n 15 日", farm.DateLabel.Text);
        Assert.Equal(1, farm.Writes);
        Assert.Equal(80f, farm.Purse.gold);
        // The save came after the load: it holds the restored date, not the clock's own day one.
        Assert.Contains("\"day\": 15", farm.ReadSave());
        Assert.Equal((2, 3, 15), (farm.Saves.LoadOutData!.year, farm.Saves.LoadOutData.season, farm.Saves.LoadOutData.day));
    }

    [Fact]
    public void OnANewDayThePlaceHearsFirstThenTheSaveThenTheRestoredAnimals()
    {
        farm.WriteSave(SaveText.Record(animals: [SaveText.Animal("cow_4", AnimalType.cow), SaveText.Animal("sheep_11", AnimalType.sheep)]));
        farm.BootTitle();
        farm.ListenForNewDays();
        farm.OpenFarm();
        // Drops what was heard while the farm opened, so the list holds the turn to day 2 alone.
        farm.Days.Clear();

        farm.Kit.StepUntil(() => farm.Clock.day == 2);
        Assert.Equal(["place", "save", "cow_4", "sheep_11"], farm.Days);
        Assert.Contains("\"day\": 2", farm.ReadSave());
    }

    [Fact]
    public void EveryNewDaySavesOnce()
    {
        farm.BootTitle();
        farm.OpenFarm();
        // The extra 0.05 s carries the clock past the third day's end. One write at the opening
        // and three at the new days make 4, and day 1 + 3 is day 4.
        farm.Kit.StepSeconds(SaveGame.DayLength * 3 + 0.05f);
        Assert.Equal(4, farm.Writes);
        Assert.Equal(4, farm.Saves.LoadOutData!.day);
    }

    [Fact]
    public void AFarmWithoutASaveManagerRunsUnsaved()
    {
        farm.OpenFarm(withSaveManager: false);
        farm.Kit.StepSeconds(SaveGame.DayLength + 0.05f);
        Assert.Equal(2, farm.Clock.day);
        Assert.Equal(0, farm.Writes);
        Assert.Empty(farm.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AnAnimalBoughtAfterTheOpeningIsInTheNextDaysSave()
    {
        farm.WriteSave(SaveText.Record(animals: SaveText.Animal("cow_4", AnimalType.cow)));
        farm.BootTitle();
        farm.OpenFarm();
        // The next number counts on from the herd's cow_4 although the kind differs, hence
        // rabbit_5.
        var bought = farm.Place(AnimalType.rabbit, farm.Generator.GetNextID(AnimalType.rabbit), new Vector3(3f, 1f, 0f));
        farm.Kit.StepUntil(() => farm.Clock.day == 2);

        Assert.Equal("rabbit_5", bought.Get<AnimalInfo>()!.animalID);
        Assert.Equal(["cow_4", "rabbit_5"], farm.Saves.LoadOutData!.animals.Select(a => a.animalID));
    }
}
