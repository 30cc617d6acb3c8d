using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>A scene like the tutorial's: no day clock, no place flag, no purse, no battle director.</summary>
public sealed class AnimalWithoutFarmPiecesTests : IDisposable
{
    private readonly FarmFixture farm = new(withClock: false, withPlace: false, withPurse: false, withBattleManager: false);
    private readonly AnimalInfo animal;

    public AnimalWithoutFarmPiecesTests()
    {
        animal = farm.AddAnimal(AnimalType.cow, new Vector3(0f, -1f, 0f), a =>
        {
            a.AssignID("cow_3");
            a.bugProbability = 0f;
        });
        Kit.Step();
    }

    public void Dispose() => farm.Dispose();

    private HeadlessHost Kit => farm.Kit;

    private List<string> Warnings => [.. Kit.Log.Messages(LogLevel.Warn)];

    [Fact]
    public void ItCountsAsHavingNoBuggedNeighbourAndWarnsOnce()
    {
        Assert.Equal(70f, animal.mood);
        animal.Refresh();
        Assert.Equal(1, Warnings.Count(w => w.Contains("no place")));
    }

    [Fact]
    public void ItSkipsTheClockAndWarnsOnceAcrossReenables()
    {
        animal.SceneObject.SetActive(false);
        animal.SceneObject.SetActive(true);
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);

        Assert.True(farm.ThePanel.rootPanel!.ActiveSelf);
        Assert.Equal(1, Warnings.Count(w => w.Contains("no day clock")));
    }

    [Fact]
    public void ItsShowDayAndCarePayNothingAndWarnOnce()
    {
        animal.Show();
        animal.Show();
        animal.Feed();
        Assert.True(animal.isHungry);
        Assert.Equal(1, Warnings.Count(w => w.Contains("no purse")));
    }

    [Fact]
    public void ItsBattlePathStillFillsTheHandOffRecordsAndWarnsOnce()
    {
        animal.isBug = animal.showBug = true;
        var record = AnimalInfoRecord.Instance!;
        BattlePre.Instance!.lastSelectedType = AnimalType.horse;
        record.state = AnimalInfoRecord.Lost;

        Kit.Click(animal.SceneObject);
        Kit.Click(animal.SceneObject);

        Assert.Equal(AnimalType.cow, BattlePre.Instance.lastSelectedType);
        Assert.Equal((0, true, true), (record.state, record.isBug, record.showBug));
        Assert.False(animal.isPetted);
        Assert.Equal(1, Warnings.Count(w => w.Contains("no battle director")));
    }

    [Fact]
    public void WarningsNameTheAnimalAndItsObjectCarriesTheIdentity()
    {
        Assert.Equal("cow_3", animal.SceneObject.Name);
        Assert.Same(animal.SceneObject, Kit.Host.FindByName("cow_3"));
        Assert.All(Warnings, w => Assert.StartsWith("Animal 'cow_3': ", w));
    }
}
