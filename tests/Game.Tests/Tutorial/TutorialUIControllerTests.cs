using Farm.Host;

namespace Farm.Game.Tests;

public sealed class TutorialUIControllerTests
{
    [Fact]
    public void StartsOnLineZeroWithThePanelUpAndTheBackButtonHidden()
    {
        using var t = new TutorialFixture();
        Assert.Equal("第0句", t.Line.Text);
        Assert.True(t.TextPanel.ActiveSelf);
        Assert.False(t.BackButton.ActiveSelf);
        Assert.Same(t.Purse, t.Controller.resourcesManager);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(15, true)]
    public void ClicksHideThePanelOnlyAtTheActionLines(int line, bool panelStays)
    {
        using var t = new TutorialFixture();
        t.AdvanceTo(line);
        t.Controller.ShowDialogue();
        t.Next();
        Assert.Equal(line + 1, t.Controller.index);
        Assert.Equal(panelStays, t.TextPanel.ActiveSelf);
        Assert.Equal(line >= 9, t.Dev.ActiveSelf);
    }

    [Fact]
    public void AHiddenPanelTakesNoClicksAndLetsTheSceneBehindIt()
    {
        using var t = new TutorialFixture();
        t.AdvanceTo(1);
        t.Next();
        Assert.False(t.TextPanel.ActiveSelf);
        t.Next();
        Assert.Equal(2, t.Controller.index);
    }

    [Fact]
    public void TheSevenDayEffectDimsSevenTimesThenCostsThreeHundred()
    {
        using var t = new TutorialFixture(gold: 1000f);
        t.AdvanceTo(5);
        t.DialogueImg.SetActive(true);
        t.Next();
        Assert.True(t.TextPanel.ActiveSelf);
        Assert.False(t.DialogueImg.ActiveSelf);
        var darkest = 1f;
        var dips = 0;
        var wasDark = false;
        for (var frame = 0; frame < t.Kit.FramesFor(5.5f); frame++)
        {
            t.Kit.Step();
            darkest = MathF.Min(darkest, t.Light.Intensity);
            var dark = t.Light.Intensity < 0.8f;
            if (dark && !wasDark)
            {
                dips++;
            }
            wasDark = dark;
        }
        Assert.Equal(7, dips);
        Assert.Equal(0.6f, darkest, 0.02f);
        Assert.Equal(1f, t.Light.Intensity);
        Assert.Equal(700f, t.Purse.gold);
        Assert.True(t.DialogueImg.ActiveSelf);
    }

    [Fact]
    public void ReadingOnDuringTheEffectDoesNotStopIt()
    {
        using var t = new TutorialFixture(gold: 1000f);
        t.AdvanceTo(5);
        t.Next();
        t.AdvanceTo(11);
        t.Kit.StepSeconds(5.5f);
        Assert.Equal(700f, t.Purse.gold);
        Assert.Equal(1f, t.Light.Intensity);
    }

    [Theory]
    [InlineData(2999f, false, 2999f)]
    [InlineData(3000f, true, 0f)]
    public void GenerateSheepNeedsThreeThousandGold(float gold, bool bought, float left)
    {
        using var t = new TutorialFixture(gold: gold);
        t.AdvanceTo(2);
        t.Controller.GenerateSheep();
        Assert.Equal(bought, t.Sheep.ActiveSelf);
        Assert.Equal(bought, t.TextPanel.ActiveSelf);
        Assert.Equal(left, t.Purse.gold);
    }

    [Theory]
    [InlineData(9, false, false, false, true)]
    [InlineData(10, false, false, false, false)]
    [InlineData(9, true, false, false, false)]
    [InlineData(9, false, true, false, false)]
    [InlineData(9, false, false, true, false)]
    public void AfterPetBringsThePanelBackForACaredSheepBeforeLineTen(int index, bool hungry, bool thirsty, bool showBug, bool shown)
    {
        using var t = new TutorialFixture();
        t.Controller.index = index;
        t.TextPanel.SetActive(false);
        (t.SheepInfo.isHungry, t.SheepInfo.isThirsty, t.SheepInfo.showBug) = (hungry, thirsty, showBug);
        t.Controller.AfterPet();
        Assert.Equal(shown, t.TextPanel.ActiveSelf);
    }

    [Fact]
    public void TheBuggedAnimalOpensTheBattlePlaceOnlyWithItsBugShown()
    {
        using var t = new TutorialFixture();
        t.TextPanel.SetActive(false);
        t.Kit.ClickWorld(new(3f, 0f));
        Assert.True(t.NormalPlace.ActiveSelf);
        Assert.False(t.Controller.bossAlive);

        t.BugInfo.showBug = true;
        t.Kit.ClickWorld(new(3f, 0f));
        Assert.Equal((false, false, true, true), (t.NormalCam.ActiveSelf, t.NormalPlace.ActiveSelf, t.BugCam.ActiveSelf, t.BugPlace.ActiveSelf));
        Assert.True(t.TextPanel.ActiveSelf);
        Assert.True(t.Controller.bossAlive);
        // Whatever line was open, the fight starts on its own first line.
        Assert.Equal(11, t.Controller.index);

        t.Boss.SetActive(false);
        t.Kit.Step();
        Assert.True(t.DialogueImg.ActiveSelf);
    }

    [Fact]
    public void TheLastLineStaysWithTheBackButtonHowEverOftenItIsClicked()
    {
        using var t = new TutorialFixture(lines: 16);
        t.AdvanceTo(15);
        t.DialogueImg.SetActive(true);
        t.Kit.Step();
        for (var i = 0; i < 5; i++)
        {
            t.Next();
        }
        Assert.Equal(15, t.Controller.index);
        Assert.Equal("第15句", t.Line.Text);
        Assert.True(t.TextPanel.ActiveSelf);
        Assert.True(t.BackButton.ActiveSelf);
        Assert.False(t.DialogueImg.ActiveSelf);
    }

    [Fact]
    public void BackTitleSavesTheTutorialAndLoadsTheTitle()
    {
        using var t = new TutorialFixture(lines: 16);
        t.AdvanceTo(15);
        t.Kit.Step();
        t.Kit.Click(t.BackButton);
        Assert.Equal("Title", t.Kit.Host.ActiveSceneName);
    }
}
