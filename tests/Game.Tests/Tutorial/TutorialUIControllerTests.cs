/*
 * Checks the dialogue controller on the full tutorial scene: which clicks hide the panel, what the
 * light effect costs, when the sheep can be bought, how the fight opens and how the tutorial ends.
 * Most tests call AdvanceTo to reach a line and then click once or call a controller method
 * directly. Controller and Purse are looked up through the running game, and the remaining
 * accessors lead to the objects the controller itself refers to. Where timing matters, the tests
 * step frames themselves.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The dialogue of the real tutorial, line by line, with its own seventeen lines.</summary>
public sealed class TutorialUIControllerTests : IDisposable
{
    /// <summary>The line after which the dialogue speaks of the won fight.</summary>
    private const int WinLine = 13;

    private readonly Playthrough game = new(scene: Names.Scenes.Tutorial);

    /// <summary>
    /// One frame runs before each test, so the first assertions see the scene after an update and
    /// not just after loading.
    /// </summary>
    public TutorialUIControllerTests() => game.Kit.Step();

    public void Dispose() => game.Dispose();

    private TutorialUIController Controller => game.Find<TutorialUIController>();

    private string[] Lines => Controller.tutorialDialogueSO!.dialogue;

    private SceneObject TextPanel => Controller.textPanel!;

    private SceneObject DialogueImg => Controller.dialogueImg!;

    private SceneObject BackButton => Controller.backBtn!;

    private SceneObject Dev => Controller.dev!;

    private SceneObject Sheep => Controller.sheep!;

    private ResourcesManager Purse => game.Find<ResourcesManager>();

    private Light2D Light => Controller.lit!;

    private SceneObject BugAnimal => game.Host.FindByName(Names.Tutorial.TutorialBugAnimal)!;

    /// <summary>Clicks the dialogue panel, as the player does to read on.</summary>
    private void Next() => game.Kit.Click(Controller.SceneObject);

    /// <summary>Advances to the given line, acting wherever the panel hides itself and beating the boss where the dialogue waits for it.</summary>
    private void AdvanceTo(int line)
    {
        while (Controller.index < line)
        {
            if (!TextPanel.ActiveSelf)
            {
                Controller.ShowDialogue();
            }
            if (Controller.index == WinLine && !Controller.BossBeaten)
            {
                Controller.bossAlive = true;
                Controller.boss!.SetActive(false);
            }
            var before = Controller.index;
            Next();
            // Without this check a line that refuses to advance would loop forever.
            if (Controller.index == before)
            {
                throw new InvalidOperationException($"The dialogue does not move on from line {before}.");
            }
        }
    }

    [Fact]
    public void StartsOnLineZeroWithThePanelUpAndTheBackButtonHidden()
    {
        Assert.Equal(Lines[0], Controller.dialogue!.Text);
        Assert.True(TextPanel.ActiveSelf);
        Assert.False(BackButton.ActiveSelf);
        Assert.Same(Purse, Controller.resourcesManager);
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
        AdvanceTo(line);
        Controller.ShowDialogue();
        Next();
        Assert.Equal(line + 1, Controller.index);
        Assert.Equal(panelStays, TextPanel.ActiveSelf);
        Assert.Equal(line >= 9, Dev.ActiveSelf);
    }

    [Fact]
    public void AHiddenPanelTakesNoClicksAndLetsTheSceneBehindIt()
    {
        AdvanceTo(1);
        Next();
        Assert.False(TextPanel.ActiveSelf);
        Next();
        Assert.Equal(2, Controller.index);
    }

    [Fact]
    public void TheSevenDayEffectDimsSevenTimesThenCostsThreeHundred()
    {
        Purse.gold = 1000f;
        AdvanceTo(5);
        // The cue is switched on by hand so that its being hidden after the click shows the
        // effect's doing.
        DialogueImg.SetActive(true);
        Next();
        Assert.True(TextPanel.ActiveSelf);
        Assert.False(DialogueImg.ActiveSelf);
        var darkest = 1f;
        var dips = 0;
        var wasDark = false;
        // The light is sampled once per frame for 5.5 seconds, long enough for the whole effect to
        // end. A dip is counted when the intensity falls below 0.8 after a frame at or above it,
        // so several dark frames in a row count as one.
        for (var frame = 0; frame < game.Kit.FramesFor(5.5f); frame++)
        {
            game.Kit.Step();
            darkest = MathF.Min(darkest, Light.Intensity);
            var dark = Light.Intensity < 0.8f;
            if (dark && !wasDark)
            {
                dips++;
            }
            wasDark = dark;
        }
        Assert.Equal(7, dips);
        // The tolerance of 0.02 allows for sampling by frame, which can miss the exact lowest
        // point.
        Assert.Equal(0.6f, darkest, 0.02f);
        Assert.Equal(1f, Light.Intensity);
        Assert.Equal(700f, Purse.gold);
        Assert.True(DialogueImg.ActiveSelf);
    }

    [Fact]
    public void ReadingOnDuringTheEffectDoesNotStopIt()
    {
        Purse.gold = 1000f;
        AdvanceTo(5);
        Next();
        AdvanceTo(11);
        game.Kit.StepSeconds(5.5f);
        Assert.Equal(700f, Purse.gold);
        Assert.Equal(1f, Light.Intensity);
    }

    /// <summary>
    /// The price is inclusive: exactly 3000 buys the sheep and leaves 0, while 2999 buys nothing
    /// and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(2999f, false, 2999f)]
    [InlineData(3000f, true, 0f)]
    public void GenerateSheepNeedsThreeThousandGold(float gold, bool bought, float left)
    {
        Purse.gold = gold;
        AdvanceTo(2);
        Controller.GenerateSheep();
        Assert.Equal(bought, Sheep.ActiveSelf);
        Assert.Equal(bought, TextPanel.ActiveSelf);
        Assert.Equal(left, Purse.gold);
    }

    /// <summary>
    /// The first row meets every condition. Each of the others changes one thing, the index,
    /// hunger, thirst or the shown bug, and that alone must keep the panel hidden.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, false, true)]
    [InlineData(10, false, false, false, false)]
    [InlineData(9, true, false, false, false)]
    [InlineData(9, false, true, false, false)]
    [InlineData(9, false, false, true, false)]
    public void AfterPetBringsThePanelBackForACaredSheepBeforeLineTen(int index, bool hungry, bool thirsty, bool showBug, bool shown)
    {
        // Setting the index directly skips the clicks and their side effects, so AfterPet is
        // tested on its own.
        Controller.index = index;
        TextPanel.SetActive(false);
        var sheep = Sheep.Get<AnimalInfo>()!;
        (sheep.isHungry, sheep.isThirsty, sheep.showBug) = (hungry, thirsty, showBug);
        Controller.AfterPet();
        Assert.Equal(shown, TextPanel.ActiveSelf);
    }

    [Fact]
    public void TheBuggedAnimalOpensTheBattlePlaceOnlyWithItsBugShown()
    {
        // Hiding the panel lets the click reach the animal behind it, and makes the panel's return
        // after the second click a result of the fight opening.
        TextPanel.SetActive(false);
        game.Kit.Click(BugAnimal);
        Assert.True(Controller.normalPlace!.ActiveSelf);
        Assert.False(Controller.bossAlive);

        BugAnimal.Get<AnimalInfo>()!.showBug = true;
        game.Kit.Click(BugAnimal);
        Assert.Equal((false, false, true, true), (Controller.normalCam!.ActiveSelf, Controller.normalPlace.ActiveSelf, Controller.bugCam!.ActiveSelf, Controller.bugPlace!.ActiveSelf));
        Assert.True(TextPanel.ActiveSelf);
        Assert.True(Controller.bossAlive);
        // Whatever line was open, the fight starts on its own first line.
        Assert.Equal(11, Controller.index);

        // Deactivating the boss is how a win looks to the controller, and the frame stepped next
        // gives it the chance to react by showing the cue.
        Controller.boss!.SetActive(false);
        game.Kit.Step();
        Assert.True(DialogueImg.ActiveSelf);
    }

    [Fact]
    public void TheLastLineStaysWithTheBackButtonHowEverOftenItIsClicked()
    {
        // With seventeen lines the last index is 16, and further clicks must neither run past the
        // array nor close the panel.
        var last = Lines.Length - 1;
        AdvanceTo(last);
        DialogueImg.SetActive(true);
        game.Kit.Step();
        for (var i = 0; i < 5; i++)
        {
            Next();
        }
        Assert.Equal(last, Controller.index);
        Assert.Equal(Lines[last], Controller.dialogue!.Text);
        Assert.True(TextPanel.ActiveSelf);
        Assert.True(BackButton.ActiveSelf);
        Assert.False(DialogueImg.ActiveSelf);
    }

    [Fact]
    public void BackTitleSavesTheTutorialAndLoadsTheTitle()
    {
        AdvanceTo(Lines.Length - 1);
        game.Kit.Step();
        game.Kit.Click(BackButton);
        Assert.Equal(Names.Scenes.Title, game.Host.ActiveSceneName);
        // The save is read back from disk, so this proves that the finished tutorial was written
        // and not just held in memory.
        Assert.False(SaveFile.Read(File.ReadAllText(game.SavePath))!.firstTimePlay);
    }
}
