/*
 * Checks what a new day does to an animal: mood, age, closeness, the bug roll, product drops and
 * show money, and then how a battle's result and the bug look reach it. Days are ended by hand
 * through NextDay, while the first step after adding an animal already runs a full refresh. Random
 * draws are scripted in the order in which they are used: the bug roll first, then the drop. Draws
 * left over show that a roll was skipped.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class AnimalDailyCycleTests : IDisposable
{
    private readonly RealFarm farm = new();

    public void Dispose() => farm.Dispose();

    private HeadlessHost Kit => farm.Kit;

    /// <summary>Ends the day at once, as the day skip does, and runs that frame.</summary>
    private void NextDay()
    {
        farm.Clock.timer = farm.Clock.dayLength;
        Kit.Step();
    }

    /// <summary>
    /// The probability is zeroed before author runs, so author may still replace it. Zero only
    /// prevents new bugs: a bug flag set by author stays, and the roll still uses up one draw.
    /// </summary>
    private AnimalInfo Healthy(AnimalType type = AnimalType.cow, float x = 0f, Action<AnimalInfo>? author = null) =>
        farm.AddAnimal(type, new Vector3(x, -1f, 0f), a =>
        {
            a.bugProbability = 0f;
            author?.Invoke(a);
        });

    /// <summary>
    /// The mood restarts from 70. Hunger or thirst alone costs 10 and a bugged animal in the place
    /// costs 20. With all three the result is 40, not the 30 that adding up the single penalties
    /// would give.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 70f)]
    [InlineData(true, false, false, 60f)]
    [InlineData(false, true, false, 60f)]
    [InlineData(false, false, true, 50f)]
    [InlineData(true, true, true, 40f)]
    public void NewDayRebasesMoodFromYesterdaysCareAndThePlace(bool hungry, bool thirsty, bool bugAround, float expected)
    {
        var animal = Healthy();
        Kit.Step();
        // Yesterday's care is set after the first step because each refresh makes the animal
        // hungry and thirsty again. The mood of 12 shows that the old value isn't carried into the
        // new one.
        animal.isHungry = hungry;
        animal.isThirsty = thirsty;
        animal.mood = 12f;
        farm.Place.hasBugAnimal = bugAround;

        NextDay();

        Assert.Equal(expected, animal.mood);
        Assert.True(animal.isHungry);
        Assert.True(animal.isThirsty);
        Assert.False(animal.isPetted);
        Assert.Equal(2, animal.age);
    }

    /// <summary>
    /// The limit of 90 is inclusive, and a higher mood earns no more than 10. Yesterday's mood is
    /// what counts, so it has to be tested before the refresh rebases it.
    /// </summary>
    [Theory]
    [InlineData(90f, 10f)]
    [InlineData(89.9f, 0f)]
    [InlineData(140f, 10f)]
    public void AGoodMoodDayEarnsCloseness(float mood, float gained)
    {
        var animal = Healthy();
        Kit.Step();
        animal.mood = mood;
        animal.closeness_EXP = 20f;

        NextDay();

        Assert.Equal(20f + gained, animal.closeness_EXP);
    }

    [Fact]
    public void CareAllDayBringsTheMoodTo90AndCountsTheNextMorning()
    {
        var animal = Healthy();
        Kit.Step();
        Assert.Equal(70f, animal.mood);

        Kit.Click(animal.SceneObject);
        animal.Feed();
        animal.Drink();
        // Petting gives 10 mood, and feeding and watering 5 each: 70 + 10 + 5 + 5 = 90, just
        // enough for the morning bonus. Closeness gets 10 from each act, and the next morning
        // raises 30 to 40.
        Assert.Equal(90f, animal.mood);
        Assert.Equal(30f, animal.closeness_EXP);

        NextDay();
        Assert.Equal(40f, animal.closeness_EXP);
        Assert.Equal(70f, animal.mood);
    }

    /// <summary>
    /// Each band includes its lower limit: 100, 300, 600, 1000 and 1500 open bands 1 to 5. A
    /// negative value fits none of the ranges and ends in band 5, like the values from 1500 up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(99.9f, 0f)]
    [InlineData(100f, 1f)]
    [InlineData(299.9f, 1f)]
    [InlineData(300f, 2f)]
    [InlineData(600f, 3f)]
    [InlineData(1000f, 4f)]
    [InlineData(1499.9f, 4f)]
    [InlineData(1500f, 5f)]
    [InlineData(99999f, 5f)]
    [InlineData(-0.1f, 5f)]
    public void ClosenessBands(float exp, float band)
    {
        var animal = Healthy(author: a => a.closeness_EXP = exp);
        Kit.Step();
        Assert.Equal(band, animal.closenessLevel);
    }

    [Fact]
    public void TheStartUpRefreshIsAFullDailyRefresh()
    {
        var animal = Healthy(author: a =>
        {
            // The order inside the refresh shows in these numbers: the mood of 95 first earns 10
            // closeness, 95 becomes 105, the band is then 1, and the mood ends at 70.
            a.age = 4;
            a.mood = 95f;
            a.closeness_EXP = 95f;
        });
        Kit.Step();

        Assert.Equal(5, animal.age);
        Assert.Equal(105f, animal.closeness_EXP);
        Assert.Equal(1f, animal.closenessLevel);
        Assert.Equal(70f, animal.mood);
        Assert.True(Kit.Log.Contains("动物初始化: ID=, Type=cow, Position=(0, -1, 0)"));
    }

    [Fact]
    public void BugRollUsesTheProbabilityAndABugNeverClearsByItself()
    {
        var animal = farm.AddAnimal(AnimalType.cow, Vector3.Zero);
        // A draw of 0.1 misses and 0.099 hits, using the probability the animal comes with.
        Kit.Random.Script(0.1f, 0.099f);
        Kit.Step();
        Assert.False(animal.isBug);

        NextDay();
        Assert.True(animal.isBug);

        Kit.Random.Script(0.5f);
        NextDay();
        Assert.True(animal.isBug);
        // The 0.5 is still waiting: an animal that already has a bug isn't rolled again.
        Assert.Equal(1, Kit.Random.ScriptedLeft);
    }

    [Fact]
    public void AZeroBugProbabilityNeverBugs()
    {
        var animal = Healthy();
        // Even the lowest draw misses, so a hit needs a draw strictly below the probability. The
        // draw is used up nevertheless.
        Kit.Random.Script(0f);
        Kit.Step();
        Assert.False(animal.isBug);
        Assert.Equal(0, Kit.Random.ScriptedLeft);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.695f, 0)]
    [InlineData(0.705f, 1)]
    [InlineData(0.945f, 1)]
    [InlineData(0.955f, 2)]
    [InlineData(1f, 2)]
    public void DropTableChoosesByRarity(float draw, int slot)
    {
        var drops = AnimalTemplates.Drops(AnimalType.horse);
        var animal = Healthy(AnimalType.horse, author: a => a.closeness_EXP = 100f);
        // The first draw feeds the bug roll and the second picks the product. Draws up to about
        // 0.7 take slot 0, up to about 0.95 slot 1, and the rest slot 2. Closeness of 100 puts the
        // animal in band 1, where drops begin.
        Kit.Random.Script(0.5f, draw);
        Kit.Step();

        var product = Assert.Single(farm.Products());
        Assert.Equal(drops[slot]!.Name, product.Name);
        Assert.Equal(animal.Position, product.Position);
        // Having no parent, the product stays where it fell when the animal walks on.
        Assert.Null(product.Parent);
    }

    [Fact]
    public void AOneEntryListDropsOnSevenDaysOfTen()
    {
        var animal = Healthy(author: a => a.closeness_EXP = 100f);
        Assert.Single(animal.productDropPrefab);
        var drops = new List<int>();
        for (var day = 0; day < 10; day++)
        {
            // The drop draws run 0.05, 0.15 and so on to 0.95. Those up to 0.65 pick slot 0, the
            // only entry; from 0.75 they pick a slot the list doesn't have, and nothing drops.
            Kit.Random.Script(0.5f, day / 10f + 0.05f);
            if (day == 0)
            {
                // The start-up refresh already counts as a day with a drop, so day 0 needs only a
                // plain step.
                Kit.Step();
            }
            else
            {
                NextDay();
            }
            drops.Add(farm.Products().Count);
            foreach (var product in farm.Products())
            {
                // Clearing the products keeps each count to its own day.
                Kit.Host.Destroy(product);
            }
        }

        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 0, 0, 0], drops);
        Assert.Equal(0, Kit.Random.ScriptedLeft);
    }

    [Fact]
    public void BandZeroNeverDropsNorDraws()
    {
        Healthy(author: a => a.closeness_EXP = 99.9f);
        // The second draw, 0, would drop slot 0 if it were used. It stays in the queue, so band 0
        // is turned away before drawing.
        Kit.Random.Script(0.5f, 0f);
        Kit.Step();

        Assert.Empty(farm.Products());
        Assert.Equal(1, Kit.Random.ScriptedLeft);
    }

    [Fact]
    public void EveryAnimalEarnsShowMoneyOnTheSeventhDay()
    {
        Healthy(AnimalType.cow, -1.5f);
        Healthy(AnimalType.sheep, 0f);
        var resting = Healthy(AnimalType.rabbit, 1.5f);
        Kit.Step();
        var gold = farm.Purse.gold;

        // Setting day 6 makes NextDay arrive on day 7, when each active animal earns 100: three
        // give 300. On day 14 the inactive rabbit earns nothing, so two add 200, and day 15 pays
        // nothing.
        farm.Clock.SetDate(1, 1, 6);
        NextDay();
        Assert.Equal(gold + 300f, farm.Purse.gold);

        resting.SceneObject.SetActive(false);
        farm.Clock.SetDate(1, 1, 13);
        NextDay();
        Assert.Equal(gold + 500f, farm.Purse.gold);

        NextDay();
        Assert.Equal(gold + 500f, farm.Purse.gold);
    }

    [Fact]
    public void AWonBattleCuresEveryAnimalTheHiddenBugsToo()
    {
        var shown = Healthy(AnimalType.cow, -1.5f, a => a.isBug = a.showBug = true);
        var hidden = Healthy(AnimalType.sheep, 1.5f, a => a.isBug = true);
        Kit.Step();

        var record = AnimalInfoRecord.Instance!;
        // The result must be in the record before the notification, because it decides whether the
        // animals are cured. After a win their own state is back at 0; after a loss it stays at
        // Lost.
        record.state = AnimalInfoRecord.Won;
        record.NotifyBattleFinish();

        Assert.False(shown.isBug || shown.showBug || hidden.isBug || hidden.showBug);
        Assert.Equal(0, shown.state);
    }

    [Fact]
    public void ALostBattleCuresNobodyAndRemovesNobody()
    {
        var animal = Healthy(author: a => a.isBug = a.showBug = true);
        Kit.Step();

        var record = AnimalInfoRecord.Instance!;
        record.state = AnimalInfoRecord.Lost;
        record.NotifyBattleFinish();
        Kit.Step();

        Assert.True(animal.IsAlive);
        Assert.True(animal.isBug && animal.showBug);
        Assert.Equal(AnimalInfoRecord.Lost, animal.state);
    }

    [Fact]
    public void TheBugLookFollowsShowBug()
    {
        var animal = Healthy(author: a => a.isBug = true);
        var renderer = animal.Get<SpriteRenderer>()!;
        Kit.Step();
        Assert.Same(Material.Normal, renderer.Material);

        // The look follows showBug, not isBug, and is compared after another step.
        animal.showBug = true;
        Kit.Step();
        Assert.Same(Material.Bugged, renderer.Material);
    }

    [Fact]
    public void ADisabledAnimalLeavesTheDailyCycle()
    {
        var animal = Healthy();
        Kit.Step();
        animal.SceneObject.SetActive(false);
        NextDay();
        // The animal reached age 1 in its start-up refresh. The missed day isn't made up on
        // reactivation, and the start-up refresh isn't repeated, so the next day gives age 2.
        Assert.Equal(1, animal.age);

        animal.SceneObject.SetActive(true);
        NextDay();
        Assert.Equal(2, animal.age);
        Assert.Equal(2, Kit.Log.Count("动物激活: ID="));
    }
}
