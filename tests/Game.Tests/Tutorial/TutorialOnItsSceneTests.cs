using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The real tutorial played the ways a new player strays from the script: it must never leave them stuck.</summary>
public sealed class TutorialOnItsSceneTests : IDisposable
{
    private static readonly string[] ToTheSheep = ["wait 0.3", "click DialoguePanel", "click DialoguePanel", "click BuySheepButton", "click DialoguePanel"];

    private static readonly string[] CareForTheSheep =
    [
        "wait 0.3", "click TutorialSheep", "wait 1.5", "click TutorialSheep", "click FeedButton", "click DrinkButton", "click AnimalPanelCloseButton",
    ];

    private static readonly string[] ToTheDev =
    [
        "click DialoguePanel", "click DialoguePanel", "click DialoguePanel", "wait 6",
        "click DialoguePanel", "click DialoguePanel", "click DialoguePanel", "click DialoguePanel",
    ];

    private readonly Playthrough game = new(scene: Names.Scenes.Tutorial);

    public void Dispose() => game.Dispose();

    private TutorialUIController Tutorial => game.Find<TutorialUIController>();

    private string[] Lines => Tutorial.tutorialDialogueSO!.dialogue;

    private bool PanelShown => game.Shown("TextPanel");

    /// <summary>
    /// No banner gives an empty string, so tests can compare the hint without a null check.
    /// </summary>
    private string Hint => game.Host.FindByName(TutorialHint.BannerName)?.GetInChildren<Label>()?.Text ?? "";

    private void UpToTheFight()
    {
        game.Play(ToTheSheep);
        game.Play(CareForTheSheep);
        game.Play(ToTheDev);
        game.Play("click Dev");
    }

    private void BeatTheBoss()
    {
        // The cap of 40 taps, at 0.25 seconds apiece, ends the loop after about 10 seconds of
        // waiting even if the boss survives, and the assertion below then fails the test instead
        // of letting it hang.
        for (var tap = 0; tap < 40 && game.Shown(Names.Grassland.Boss); tap++)
        {
            game.Play("try-click Boss", "wait 0.25");
        }
        Assert.False(game.Shown(Names.Grassland.Boss), "the boss was not beaten");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ASheepBoughtBeforeTheDialogueAsksMovesItOnToTheLineAfterBuying(int readLines)
    {
        game.Play("wait 0.3");
        for (var i = 0; i < readLines; i++)
        {
            game.Play("click DialoguePanel");
        }
        game.Play("click BuySheepButton", "frames 1");
        Assert.True(game.Shown("TutorialSheep"));
        Assert.Equal((2, true), (Tutorial.index, PanelShown));
        Assert.Equal(Lines[2], game.Host.FindByName("DialogueText")!.Get<Label>()!.Text);
        Assert.Equal(TutorialScene.StartGold - TutorialUIController.SheepPrice, game.Gold);

        game.Play("click DialoguePanel");
        game.Play(CareForTheSheep);
        Assert.Equal((3, true), (Tutorial.index, PanelShown));
        // Feeding and watering cost CareCost once each, which makes the 2 on top of the sheep's
        // price.
        Assert.Equal(TutorialScene.StartGold - TutorialUIController.SheepPrice - 2 * AnimalInfo.CareCost, game.Gold);
    }

    [Fact]
    public void FeedingTheSheepAgainAndAgainLeavesTheGoldForItsWater()
    {
        game.Play(ToTheSheep);
        game.Play("wait 0.3", "click TutorialSheep", "wait 1.5", "click TutorialSheep");
        // Twelve clicks may charge a single CareCost. The first feeds the sheep and the button is
        // then no longer interactable, so the gold for the water remains.
        for (var feed = 0; feed < 12; feed++)
        {
            game.Play("click FeedButton");
        }
        Assert.False(game.Host.FindByName(Names.Grassland.FeedButton)!.Get<Button>()!.Interactable);
        Assert.Equal(TutorialScene.StartGold - TutorialUIController.SheepPrice - AnimalInfo.CareCost, game.Gold);

        game.Play("click DrinkButton", "click AnimalPanelCloseButton");
        Assert.Equal((false, false), (Tutorial.sheep!.Get<AnimalInfo>()!.isHungry, Tutorial.sheep.Get<AnimalInfo>()!.isThirsty));
        Assert.Equal((3, true), (Tutorial.index, PanelShown));
    }

    [Fact]
    public void TappingTheCowWithLineTenStillOpenStartsTheFightOnItsFirstLine()
    {
        UpToTheFight();
        Assert.Equal((10, true), (Tutorial.index, PanelShown));
        game.Play("wait 0.3", "click TutorialBugAnimal");
        Assert.True(game.Shown("BugPlace"));
        Assert.Equal((11, true), (Tutorial.index, PanelShown));
        game.Play("click DialoguePanel");
        Assert.Equal((12, true), (Tutorial.index, PanelShown));
        BeatTheBoss();
        game.Play("wait 1.5");
        Assert.True(PanelShown);
    }

    [Fact]
    public void TheDialogueWaitsForTheWinBeforeSpeakingOfIt()
    {
        UpToTheFight();
        game.Play("click DialoguePanel", "wait 0.3", "click TutorialBugAnimal");
        for (var i = 0; i < 10; i++)
        {
            game.Play("click DialoguePanel");
        }
        Assert.Equal(13, Tutorial.index);
        Assert.False(game.Shown("BackButton"));

        BeatTheBoss();
        game.Play("wait 1.5", "click DialoguePanel");
        Assert.Equal(14, Tutorial.index);
        Assert.True(game.Shown("NormalPlace"));
        // Winning also has to cure the herd: no animal in the scene may still be marked as a bug.
        Assert.All(game.Animals(), a => Assert.False(a.isBug));
    }

    [Fact]
    public void WhileTheDialogueIsHiddenAHintSaysWhatToTapAndTheCueHidesWithIt()
    {
        var hints = new List<string>();
        // Runs at the four points where the dialogue hides itself and collects the hint shown
        // there. The final comparison needs all four texts to differ, so a hint left over from an
        // earlier step fails the test.
        void Hidden()
        {
            Assert.False(PanelShown);
            Assert.False(game.Shown("DialogueImg"));
            Assert.NotEqual("", Hint);
            hints.Add(Hint);
        }
        game.Play("wait 0.3");
        Assert.Null(game.Host.FindByName(TutorialHint.BannerName));
        game.Play("click DialoguePanel", "click DialoguePanel");
        Hidden();
        game.Play("click BuySheepButton");
        Assert.Null(game.Host.FindByName(TutorialHint.BannerName));
        game.Play("click DialoguePanel");
        Hidden();
        game.Play(CareForTheSheep);
        game.Play(ToTheDev);
        Hidden();
        game.Play("click Dev", "click DialoguePanel");
        Hidden();
        Assert.Equal(hints.Count, hints.Distinct().Count());
    }

    [Fact]
    public void AfterALostFightTheHintSendsThePlayerBackToTheCow()
    {
        UpToTheFight();
        game.Play("click DialoguePanel", "wait 0.3", "click TutorialBugAnimal");
        // Dealing every HeartManager its full maxHp loses the fight at once, without waiting for
        // the boss to do the damage.
        foreach (var crystal in game.Host.FindComponents<HeartManager>())
        {
            crystal.TakeDamage(crystal.maxHp);
        }
        game.Play("wait 1.5");
        Assert.True(game.Shown("NormalPlace"));
        Assert.True(game.Shown("ConfirmWindow"));
        // The defeat window has to be confirmed before the hint is checked and the cow tapped
        // again for another try.
        game.Play("click ConfirmYesButton");
        Assert.Contains("病牛", Hint);
        game.Play("click TutorialBugAnimal");
        Assert.True(game.Shown("BugPlace"));
        Assert.Null(game.Host.FindByName(TutorialHint.BannerName));
    }
}
