/*
 * Follows the care of one sheep on the real farm through clicks on the animal and on its panel's
 * buttons, then reads the animal, the purse, the clock and the panel's labels. A click takes one
 * of three ways: a shown bug leads to battle, an unpetted animal is petted, and a petted one opens
 * the panel and pauses the clock. Tests that need the panel therefore set isPetted first. The
 * remaining tests check the closeness sentences, the heart's colour and the heart's animation.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class AnimalCareTests : IDisposable
{
    private readonly RealFarm farm = new();
    private readonly AnimalInfo animal;

    public AnimalCareTests()
    {
        animal = farm.AddAnimal(AnimalType.sheep, new Vector3(0f, -1f, 0f), a => a.bugProbability = 0f);
        // The first step runs the start-up refresh, which leaves the mood at 70; the mood figures
        // in the tests count up from there.
        Kit.Step();
    }

    public void Dispose() => farm.Dispose();

    private HeadlessHost Kit => farm.Kit;

    private SceneObject PanelRoot => farm.Panel.rootPanel!;

    [Fact]
    public void FirstClickPetsWithAHeartSecondOpensThePanelAndPauses()
    {
        Kit.Click(animal.SceneObject);

        Assert.True(animal.isPetted);
        // Petting adds 10 to the mood, 70 to 80, and 10 to closeness. The second click below
        // leaves the mood at 80, so opening the panel earns nothing.
        Assert.Equal(80f, animal.mood);
        Assert.Equal(10f, animal.closeness_EXP);
        Assert.True(Kit.Log.Contains("You petted the animal!"));
        Assert.NotNull(Kit.Host.FindByName("Heart"));
        Assert.False(farm.Clock.isPause);
        Assert.False(PanelRoot.ActiveSelf);

        Kit.Click(animal.SceneObject);

        Assert.True(PanelRoot.ActiveSelf);
        Assert.Same(animal, farm.Panel.Current);
        Assert.True(farm.Clock.isPause);
        Assert.Equal(80f, animal.mood);
        Assert.Equal(1, Kit.Log.Count("You petted the animal!"));
    }

    [Fact]
    public void AShownBugGoesToBattleInsteadOfPetting()
    {
        var bugSprite = new Sprite("sheep_bug", 1, 1, new byte[4], Vector2.Zero);
        animal.bugDB = new BattleInfoRecord_SO { bugs = [new BugInfo(AnimalType.sheep, bugSprite)] };
        animal.bugDB.Load(Kit.Host);
        animal.isBug = animal.showBug = true;
        var record = AnimalInfoRecord.Instance!;
        // An old result is left in the record on purpose: finding 0 afterwards proves that the
        // click resets the state before the battle.
        record.state = AnimalInfoRecord.Won;

        Kit.Click(animal.SceneObject);

        Assert.Equal(AnimalType.sheep, BattlePre.Instance!.lastSelectedType);
        Assert.Same(bugSprite, BattlePre.Instance.lastBugSprite);
        Assert.True(farm.Clock.isPause);
        Assert.Equal((0, true, true), (record.state, record.isBug, record.showBug));
        Assert.False(animal.isPetted);
        Assert.Equal(70f, animal.mood);
        Assert.False(PanelRoot.ActiveSelf);
        Assert.Null(Kit.Host.FindByName("Heart"));
    }

    [Fact]
    public void AHiddenBugIsPettedLikeAHealthyAnimal()
    {
        // Only isBug is set. The way to battle depends on showBug, so an undiscovered bug does not
        // change what a click does.
        animal.isBug = true;
        Kit.Click(animal.SceneObject);
        Assert.True(animal.isPetted);
        Assert.False(farm.Clock.isPause);
    }

    [Fact]
    public void FeedingWith250GoldWorksTwiceThenNothing()
    {
        farm.Purse.gold = 250f;
        // Marking the animal as petted by hand lets the next click open the panel without
        // petting's gains, so the totals come from feeding alone: 250 - 2 × 100 = 50 gold, 70 + 2
        // × 5 = 80 mood and 2 × 10 = 20 closeness. The third click finds 50 gold, less than the
        // price of 100, and changes nothing. Being fed already does not block the second feed.
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);

        Kit.Click(Names.Grassland.FeedButton);
        Kit.Click(Names.Grassland.FeedButton);
        Kit.Click(Names.Grassland.FeedButton);

        Assert.Equal(50f, farm.Purse.gold);
        Assert.Equal(80f, animal.mood);
        Assert.Equal(20f, animal.closeness_EXP);
        Assert.False(animal.isHungry);
        Assert.True(animal.isThirsty);
        Assert.Equal("心情值: 80", farm.Panel.happyTxt!.Text);
        Assert.Equal("已进食", farm.Panel.hungryTxt!.Text);
    }

    [Fact]
    public void WateringCostsAndRedrawsThePanel()
    {
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);
        Kit.Click(Names.Grassland.DrinkButton);

        // The purse starts with 1000 and a drink costs 100; it adds 5 to the mood, 70 to 75.
        Assert.Equal(900f, farm.Purse.gold);
        Assert.False(animal.isThirsty);
        Assert.Equal("已饮水", farm.Panel.thirstyTxt!.Text);
        Assert.Equal("心情值: 75", farm.Panel.happyTxt!.Text);
    }

    [Fact]
    public void TooLittleGoldLeavesThePanelAsItWas()
    {
        farm.Purse.gold = 50f;
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);
        // The labels are read while the panel is open, so the comparison covers just the two
        // refused purchases: 50 gold is below the 100 that each one costs.
        var before = Labels();

        Kit.Click(Names.Grassland.FeedButton);
        Kit.Click(Names.Grassland.DrinkButton);

        Assert.Equal(before, Labels());
        Assert.Equal(50f, farm.Purse.gold);
        Assert.True(animal.isHungry && animal.isThirsty);
    }

    [Fact]
    public void ThePanelShowsTheAnimalsStatus()
    {
        // These values are set after the start-up refresh, which would otherwise age the animal
        // and rebase its mood before the panel reads them.
        animal.age = 12;
        animal.closenessLevel = 3f;
        animal.mood = 75f;
        animal.isHungry = false;
        animal.isThirsty = true;

        farm.Panel.Show(animal);

        Assert.Equal(["已陪伴你: 12 天", "有很多事情想和你分享", "心情值: 75", "已进食", "未饮水"], Labels());
    }

    /// <summary>
    /// Sentences are matched to exact whole bands. A value between two bands, such as 2.5, is not
    /// rounded but gets the same sentence as band 5.
    /// </summary>
    [Theory]
    [InlineData(0f, "对你感到陌生")]
    [InlineData(1f, "对你感到好奇")]
    [InlineData(2f, "开始感到熟悉")]
    [InlineData(3f, "有很多事情想和你分享")]
    [InlineData(4f, "喜欢依偎在你的怀里")]
    [InlineData(5f, "眼里全是你的模样")]
    [InlineData(2.5f, "眼里全是你的模样")]
    public void ClosenessSentences(float band, string sentence) => Assert.Equal(sentence, AnimalInspectorUI.ClosenessSentence(Captions.In(GameContent.DefaultDirectory), band));

    [Fact]
    public void ClosingThePanelResumesTheClockWhoeverPausedIt()
    {
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);
        Kit.Click(Names.Grassland.AnimalPanelCloseButton);
        Assert.False(PanelRoot.ActiveSelf);
        Assert.False(farm.Clock.isPause);

        // The pause is set here by other code while the panel is already hidden, and Close still
        // lifts it. A caller that pauses for its own reasons can't rely on the pause outlasting a
        // Close.
        farm.Clock.Pause(true);
        farm.Panel.Close();
        Assert.False(farm.Clock.isPause);
    }

    [Fact]
    public void ThePanelIgnoresCareClicksWithoutALivingAnimal()
    {
        // Two cases are covered: this call comes before the panel has shown an animal, and the
        // later click comes after the shown animal was destroyed. The purse must keep its 1000
        // through both.
        farm.Panel.OnFeedClick();
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);
        Kit.Host.Destroy(animal.SceneObject);

        Kit.Click(Names.Grassland.FeedButton);

        Assert.Equal(1000f, farm.Purse.gold);
    }

    [Fact]
    public void ThePanelBlocksClicksOnTheAnimalBehindIt()
    {
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);
        var opened = animal.closeness_EXP;
        Kit.Click(animal.SceneObject);
        Assert.Equal(opened, animal.closeness_EXP);
    }

    /// <summary>
    /// The band is cut down to a whole number and held within 0 to 5: 4.9 takes the colour of 4, 7
    /// that of 5 and -2 that of 0. This differs from the closeness sentences, where a fractional
    /// band falls to the last entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 1f)]
    [InlineData(3f, 1f, 0f, 1f)]
    [InlineData(4f, 1f, 0f, 0f)]
    [InlineData(5f, 1f, 0.84f, 0f)]
    [InlineData(4.9f, 1f, 0f, 0f)]
    [InlineData(7f, 1f, 0.84f, 0f)]
    [InlineData(-2f, 1f, 1f, 1f)]
    public void HeartColourFollowsTheBandClamped(float band, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), AnimalInfo.HeartColor(band));

    [Fact]
    public void TheHeartRisesHalfAUnitAndFadesOverOneSecond()
    {
        animal.closeness_EXP = 600f;
        // Setting the experience does not move the band by itself. The check turns 600 into band
        // 3, whose heart has green 0 and blue 1, as asserted below.
        animal.ClosenessCheck();
        var start = animal.Position;
        Kit.Click(animal.SceneObject);

        var heart = Kit.Host.FindByName("Heart")!;
        var renderer = heart.Get<SpriteRenderer>()!;
        Assert.Equal(0f, renderer.Color.G);
        Assert.Equal(1f, renderer.Color.B);

        Kit.StepSeconds(0.4f);
        // The heart is halfway here: 0.25 of its half unit risen and alpha at 0.5. Once the full
        // second has passed it is destroyed, not just invisible.
        Assert.Equal(start.Y + 0.25f, heart.Position.Y, 3);
        Assert.Equal(0.5f, renderer.Color.A, 3);

        Kit.StepSeconds(0.7f);
        Assert.False(heart.IsAlive);
    }

    /// <summary>
    /// Reads the labels in the order age, closeness, mood, food, water; the expected list in the
    /// status test relies on that order.
    /// </summary>
    private List<string> Labels()
    {
        var panel = farm.Panel;
        return [panel.ageTxt!.Text, panel.closenessTxt!.Text, panel.happyTxt!.Text, panel.hungryTxt!.Text, panel.thirstyTxt!.Text];
    }
}
