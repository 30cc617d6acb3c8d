using System.Numerics;

namespace Farm.Game.Tests;

/// <summary>A week on a small farm, played through taps: products picked up, both animals cared for every day, one show day.</summary>
public sealed class FarmWeekTests : IDisposable
{
    private readonly RealFarm farm = new(gold: 3000f);

    public void Dispose() => farm.Dispose();

    private void PickUpProducts()
    {
        foreach (var product in farm.Products())
        {
            farm.Kit.Click(product);
        }
    }

    /// <summary>Pet it, open its panel, feed it, water it and close the panel.</summary>
    private void CareFor(AnimalInfo animal)
    {
        farm.Kit.Click(animal.SceneObject);
        farm.Kit.Click(animal.SceneObject);
        Assert.True(farm.Clock.isPause);
        farm.Kit.Click(Names.Grassland.FeedButton);
        farm.Kit.Click(Names.Grassland.DrinkButton);
        farm.Kit.Click(Names.Grassland.AnimalPanelCloseButton);
        Assert.False(animal.isHungry || animal.isThirsty || farm.Clock.isPause);
    }

    [Fact]
    public void AWeekOfCareProductsAndAShowDay()
    {
        var cow = farm.AddAnimal(AnimalType.cow, new Vector3(-1.5f, -2f, 0f), a =>
        {
            a.AssignID("cow_1");
            a.closeness_EXP = 100f;
        });
        var sheep = farm.AddAnimal(AnimalType.sheep, new Vector3(1.5f, -2f, 0f), a => a.AssignID("sheep_2"));

        // Each morning, cow first: bug roll, product roll (band 1 and up), then the sheep's. The cow
        // catches a bug on day 5 and from then on draws no bug roll; the sheep reaches band 1 on day 4.
        farm.Kit.Random.Script(
            0.5f, 0.5f, 0.5f,
            0.5f, 0.8f, 0.5f,
            0.5f, 0.1f, 0.5f,
            0.5f, 0.96f, 0.5f, 0.5f,
            0.05f, 0.3f, 0.5f, 0.8f,
            0.75f, 0.5f, 0.97f,
            0.2f, 0.5f, 0.1f,
            0.4f, 0.5f, 0.9f);
        var sold = new List<string>();

        farm.Kit.Step();
        for (var day = 1; day <= 7; day++)
        {
            Assert.Equal(day, farm.Clock.day);
            sold.AddRange(farm.Products().Select(p => p.Name));
            PickUpProducts();
            CareFor(cow);
            CareFor(sheep);
            farm.RunToDay(day + 1);
        }

        Assert.Equal(["cowMilk", "cowMilk", "wool", "cowMilk", "sheepMilk", "cowMilk", "wool"], sold);
        Assert.Equal(0, farm.Kit.Random.ScriptedLeft);
        // 3000, less 7 days × 2 animals × 200 of care, plus 200 on show day and 420 of products.
        Assert.Equal(820f, farm.Purse.gold);
        Assert.Equal(["cowMilk", "sheepMilk"], farm.Products().Select(p => p.Name));
        Assert.True(farm.Place.hasBugAnimal);
        Assert.False(farm.Clock.isPause);

        Assert.Equal((8, 360f, 2f, 50f, true, false), (cow.age, cow.closeness_EXP, cow.closenessLevel, cow.mood, cow.isBug, cow.showBug));
        Assert.Equal((8, 260f, 1f, 50f, false), (sheep.age, sheep.closeness_EXP, sheep.closenessLevel, sheep.mood, sheep.isBug));
        Assert.True(cow.isHungry && cow.isThirsty && !cow.isPetted);
    }
}
