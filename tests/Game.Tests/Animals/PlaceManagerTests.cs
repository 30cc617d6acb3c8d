/*
 * Checks how a place notices a bugged animal when the day changes, and what that does to a healthy
 * one's mood. Each test adds children to the place, passes a day with NextDay and reads
 * hasBugAnimal. The order in which children are added matters, because the search stops at the
 * first animal.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class PlaceManagerTests : IDisposable
{
    private readonly RealFarm farm = new();

    public void Dispose() => farm.Dispose();

    private PlaceManager Place => farm.Place;

    private void NextDay()
    {
        // With the timer at the full day length, one frame is enough to roll the day over.
        farm.Clock.timer = farm.Clock.dayLength;
        farm.Kit.Step();
    }

    private AnimalInfo Animal(float x, bool bugged) =>
        farm.AddAnimal(AnimalType.sheep, new Vector3(x, -1f, 0f), a =>
        {
            // Rules out random bugs, so isBug holds only what the test sets.
            a.bugProbability = 0f;
            a.isBug = bugged;
        });

    [Fact]
    public void OnlyTheFirstAnimalChildIsExamined()
    {
        farm.PlaceObject.AddChild(new SceneObject("Tree"));
        Animal(-1f, bugged: false);
        Animal(1f, bugged: true);
        farm.Kit.Step();

        NextDay();

        Assert.False(Place.hasBugAnimal);
    }

    [Fact]
    public void AHiddenBugRaisesTheFlagAtTheNextDayAndACureDoesNotLowerIt()
    {
        var bugged = Animal(-1f, bugged: true);
        var healthy = Animal(1f, bugged: false);
        farm.Kit.Step();
        Assert.False(Place.hasBugAnimal);
        Assert.Equal(70f, healthy.mood);

        healthy.isHungry = healthy.isThirsty = false;
        NextDay();
        Assert.True(Place.hasBugAnimal);
        // Mood drops by 20 on the day the flag rises; the next day, with the flag still up, takes
        // nothing more.
        Assert.Equal(50f, healthy.mood);

        bugged.isBug = false;
        healthy.isHungry = healthy.isThirsty = false;
        NextDay();
        Assert.True(Place.hasBugAnimal);
        Assert.Equal(50f, healthy.mood);
    }

    [Fact]
    public void AnAnimalChildWithoutTheTagIsNotAnAnimalOfThePlace()
    {
        Animal(-1f, bugged: true).SceneObject.Tag = "Untagged";
        NextDay();
        Assert.False(Place.hasBugAnimal);
    }
}
