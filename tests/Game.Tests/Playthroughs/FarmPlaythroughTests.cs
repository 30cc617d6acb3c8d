/*
 * Plays the game from a prepared save by script lines that click and wait, then reads the game's
 * components to see what changed. The constructor goes from the title into the farm, so each test
 * begins there with a fresh game. The long test runs the private methods as steps on one farm, and
 * each step inherits the gold, date and herd the previous one left. Their order is therefore part
 * of the test, and steps mostly compare against values taken at their own start.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>A farm that has saved up a little, played through every feature by clicks alone.</summary>
public sealed class FarmPlaythroughTests : IDisposable
{
    /// <summary>
    /// Tests count on these numbers: day 1 is six skips from day 7, 9000 gold covers 7300 of
    /// purchases but not a second horse, and the ids ending in 1 and 2 make the next animal number
    /// 3.
    /// </summary>
    private const string SavedFarm = """
        {
          "year": 1,
          "season": 1,
          "day": 1,
          "gold": 9000,
          "firstTimePlay": false,
          "animals": [
            { "animalID": "sheep_1", "type": 2, "isBug": false, "showBug": false, "closenessEXP": 120, "age": 3, "mood": 60, "pos": { "x": -2, "y": -1, "z": 0 } },
            { "animalID": "cow_2", "type": 0, "isBug": false, "showBug": false, "closenessEXP": 120, "age": 3, "mood": 60, "pos": { "x": 2, "y": -3, "z": 0 } }
          ]
        }
        """;

    private readonly Playthrough game = new(SavedFarm);

    /// <summary>
    /// The waits let the title come up before the click and the farm load after it.
    /// </summary>
    public FarmPlaythroughTests() => game.Play("wait 0.5", "click StartButton", "wait 0.5");

    public void Dispose() => game.Dispose();

    [Fact]
    public void EveryFeatureOfTheFarmWorksThroughClicks()
    {
        Assert.Equal(Names.Scenes.Grassland, game.Host.ActiveSceneName);
        Assert.Equal(["cow_2", "sheep_1"], game.Herd());

        // One farm played on from step to step, as a player would; a failure names its step and how far the farm got.
        (string Name, Action Play)[] steps =
        [
            ("care for the sheep", CareForTheSheep),
            ("the day's show pays for every animal", ShowDayPaysEveryAnimal),
            ("sell a product", SellAProduct),
            ("buy one of each, then fail for lack of gold", BuyOneOfEachAndFailForLackOfGold),
            ("repair a bugged animal", RepairABuggedAnimal),
            ("send the dog out", SendTheDogOut),
            ("open the album", OpenTheAlbum),
            ("pause and resume", PauseAndResume),
            ("leave to the title and come back", LeaveToTheTitleAndComeBack),
            ("no errors logged", () => Assert.Empty(game.Kit.Log.Messages(LogLevel.Error))),
        ];
        // The first failure ends the run, since later steps would start from a farm in the wrong
        // state.
        for (var i = 0; i < steps.Length; i++)
        {
            try
            {
                steps[i].Play();
            }
            catch (Exception e)
            {
                throw new StepFailedException($"Step {i + 1} of {steps.Length}, '{steps[i].Name}', failed on {game.Date} with {game.Gold} gold and herd [{string.Join(", ", game.Herd())}]", e);
            }
        }
    }

    /// <summary>
    /// Checks two ways of saving: through the title, and by closing the game. The rabbit costs 800
    /// (9000 to 8200) and the cow 2000 (8200 to 6200). The cow's id cow_4 shows that numbering
    /// carries on after the reload.
    /// </summary>
    [Fact]
    public void PurchasesLastThroughLeavingTheFarmAndClosingTheGame()
    {
        game.Play("click ShopButton", "click BuyRabbitButton", "click ConfirmYesButton", "click ShopCloseButton");
        game.Play("click TitleButton", "wait 1.5", "click StartButton", "frames 2");
        Assert.Equal(Names.Scenes.Grassland, game.Host.ActiveSceneName);
        Assert.Equal(["cow_2", "rabbit_3", "sheep_1"], game.Herd());
        Assert.Equal(8200f, game.Gold);

        game.Play("click ShopButton", "click BuyCowButton", "click ConfirmYesButton", "click ShopCloseButton");
        GameSetup.Close(game.Host);
        // Reads the file itself, so the check does not depend on anything the closed game still
        // holds in memory.
        var saved = SaveFile.Read(File.ReadAllText(game.SavePath))!;
        Assert.Equal(6200f, saved.gold);
        Assert.Contains(saved.animals, a => a.animalID == "cow_4");
    }

    /// <summary>
    /// The first click pets the sheep; only the next one, after the wait, opens its panel, which
    /// stops the clock until it is closed. Feeding and watering each cost CareCost, hence twice
    /// that amount.
    /// </summary>
    private void CareForTheSheep()
    {
        var sheep = Animal("sheep_1");
        var gold = game.Gold;
        game.Play("click sheep_1", "wait 1.5");
        Assert.True(sheep.isPetted);
        game.Play("click sheep_1");
        Assert.True(game.Shown(Names.Grassland.AnimalPanel));
        Assert.True(game.Find<TimeManager>().isPause);
        game.Play("click FeedButton", "click DrinkButton", "click AnimalPanelCloseButton");
        Assert.False(sheep.isHungry || sheep.isThirsty);
        Assert.Equal(gold - 2 * AnimalInfo.CareCost, game.Gold);
        Assert.False(game.Shown(Names.Grassland.AnimalPanel));
        Assert.False(game.Find<TimeManager>().isPause);
    }

    /// <summary>
    /// Needs the farm still on day 1. Five skips bring it to day 6, and gold is noted there so that
    /// only the step into day 7 is measured: 100 for each animal, 200 for a herd of two.
    /// </summary>
    private void ShowDayPaysEveryAnimal()
    {
        for (var day = 2; day < 7; day++)
        {
            game.Play("click SkipDayButton");
        }
        var gold = game.Gold;
        game.Play("click SkipDayButton");
        Assert.Equal((1, 1, 7), game.Date);
        Assert.Equal(gold + 100f * game.Animals().Count, game.Gold);
    }

    private void SellAProduct()
    {
        // Skips no day if a product is already lying there, and gives up after ten.
        for (var day = 0; day < 10 && game.Host.FindWithTag(Names.Tags.AnimalProduct) == null; day++)
        {
            game.Play("click SkipDayButton");
        }
        var product = game.Host.FindWithTag(Names.Tags.AnimalProduct) ?? throw new InvalidOperationException("No animal dropped a product in ten days.");
        var gold = game.Gold;
        // The value has to be read before the click, because selling destroys the product.
        var value = product.Get<ProductDrop>()!.productValue;
        game.Play($"click {product.Name}");
        Assert.False(product.IsAlive);
        Assert.Equal(gold + value, game.Gold);
        Assert.Contains("SOLD OUT", game.Kit.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Declining a purchase must cost nothing. The four accepted ones total 7300, and the new ids
    /// follow the order of buying: cow_3, rabbit_4, sheep_5, horse_6. Sheep and horse are on the
    /// shop's second page, so the Next click has to come before them.
    /// </summary>
    private void BuyOneOfEachAndFailForLackOfGold()
    {
        var gold = game.Gold;
        game.Play("click ShopButton", "click BuyCowButton", "click ConfirmNoButton");
        Assert.Equal(gold, game.Gold);
        game.Play(
            "click BuyCowButton", "click ConfirmYesButton",
            "click BuyRabbitButton", "click ConfirmYesButton",
            "click ShopNextButton",
            "click BuySheepButton", "click ConfirmYesButton",
            "click BuyHorseButton", "click ConfirmYesButton");
        Assert.Equal(gold - 7300f, game.Gold);
        Assert.Equal(["cow_2", "cow_3", "horse_6", "rabbit_4", "sheep_1", "sheep_5"], game.Herd());
        Assert.True(game.Shown("horse_6"));

        game.Play("click BuyHorseButton", "click ConfirmYesButton");
        // The text says there is not enough gold. Confirming it must neither charge nor add an
        // animal, so the herd stays at six.
        Assert.Equal("金币不足！", game.Host.FindByName("ConfirmText")!.Get<Label>()!.Text);
        game.Play("click ConfirmYesButton", "click ShopCloseButton");
        Assert.Equal(gold - 7300f, game.Gold);
        Assert.Equal(6, game.Animals().Count);
        Assert.False(game.Shown("ShopPanel"));
    }

    /// <summary>
    /// Waits up to 30 days for an animal to turn buggy, reveals it, and clicks it until the boss
    /// appears. Both later loops are bounded too, so a boss that never comes or never dies fails an
    /// assertion instead of hanging the test.
    /// </summary>
    private void RepairABuggedAnimal()
    {
        for (var day = 0; day < 30 && !game.Animals().Any(a => a.isBug); day++)
        {
            game.Play("click SkipDayButton");
        }
        var bugged = game.Animals().First(a => a.isBug);
        game.Play("click ShowBugButton");
        Assert.True(bugged.showBug);
        for (var attempt = 0; attempt < 10 && !game.Shown(Names.Grassland.Boss); attempt++)
        {
            // Animals crowd where they were bought; the tap may land on another one first.
            game.Play($"click {bugged.animalID}", "try-click AnimalPanelCloseButton", "wait 2");
        }
        Assert.True(game.Shown(Names.Grassland.Boss));
        Assert.False(game.Shown("MainPanel"));
        for (var tap = 0; tap < 30 && game.Shown(Names.Grassland.Boss); tap++)
        {
            game.Play("try-click Boss", "wait 0.25");
        }
        game.Play("wait 1.2");
        Assert.Contains("Boss死亡", game.Kit.Log.Messages(LogLevel.Info));
        Assert.True(game.Shown("MainPanel"));
        // Beating the boss once must clear every animal, not just the one that was clicked.
        Assert.All(game.Animals(), a => Assert.False(a.isBug || a.showBug));
        Assert.False(game.Find<TimeManager>().isPause);
    }

    /// <summary>
    /// The hint icon is expected at the start of a new day, so the step skips one first. Gold and
    /// unlocked count are noted before the dog leaves, as the baseline for its reward.
    /// </summary>
    private void SendTheDogOut()
    {
        game.Play("click SkipDayButton");
        Assert.True(game.Shown("DogHintIcon"));
        game.Play("click Dog");
        Assert.True(game.Shown("DogPanel"));
        var gold = game.Gold;
        var unlocked = game.Find<AlbumManager>().allCollections.Count(c => c.isUnlock);
        game.Play("click TreasureButton");
        Assert.True(game.Find<GoOutManager>().isOut);
        Assert.False(game.Shown("DogHintIcon"));
        // The trip lasts half a day; the extra half second makes sure it is over.
        game.Play($"wait {game.Find<TimeManager>().dayLength * 0.5f + 0.5f}");
        Assert.True(game.Shown("RewardPanel"));
        game.Play("click RewardConfirmButton");
        Assert.False(game.Shown("RewardPanel"));
        Assert.False(game.Shown("DogHintIcon"));
        // The reward may be gold, a new album entry or a sheep, so a change in one of the three is
        // enough.
        var found = game.Gold > gold
            || game.Find<AlbumManager>().allCollections.Count(c => c.isUnlock) > unlocked
            || game.Shown(GoOutManager.SheepName);
        Assert.True(found, "the dog's reward changed nothing");
    }

    /// <summary>
    /// The grid must hold one cell per unlocked collection. Clicking a cell needs at least one of
    /// them unlocked by now.
    /// </summary>
    private void OpenTheAlbum()
    {
        game.Play("click AlbumButton");
        var unlocked = game.Find<AlbumManager>().allCollections.Count(c => c.isUnlock);
        Assert.Equal(unlocked, game.Host.FindByName("CollectionGrid")!.Children.Count);
        game.Play("click CollectionCell");
        var detail = game.Host.FindByName("DetailPanel")!;
        Assert.Same(detail, detail.Parent!.Children[^1]);
        Assert.NotEqual("", game.Host.FindByName("DetailName")!.Get<Label>()!.Text);
        game.Play("click DetailCloseButton", "click AlbumCloseButton");
        Assert.False(game.Shown("AlbumPanel"));
    }

    private void PauseAndResume()
    {
        game.Play("click PauseButton");
        Assert.True(game.Find<TimeManager>().isPause);
        game.Play("click PauseButton");
        Assert.False(game.Find<TimeManager>().isPause);
        // Earlier steps may have logged the same messages, so only the last two count: paused,
        // then resumed.
        var lines = game.Kit.Log.Messages(LogLevel.Info).Where(m => m is "已暂停" or "继续游戏").TakeLast(2);
        Assert.Equal(["已暂停", "继续游戏"], lines);
    }

    /// <summary>
    /// Date, gold and herd are noted before leaving and must be the same after the reload. Only two
    /// frames pass after the click, which leaves the clock almost no time to move the date.
    /// </summary>
    private void LeaveToTheTitleAndComeBack()
    {
        var (date, gold, herd) = (game.Date, game.Gold, game.Herd());
        game.Play("click TitleButton", "wait 1.5");
        Assert.Equal(Names.Scenes.Title, game.Host.ActiveSceneName);
        game.Play("click StartButton", "frames 2");
        Assert.Equal(Names.Scenes.Grassland, game.Host.ActiveSceneName);
        Assert.Equal((date, gold), (game.Date, game.Gold));
        Assert.Equal(herd, game.Herd());
    }

    /// <summary>
    /// Single throws when the id is missing and also when two animals share it.
    /// </summary>
    private AnimalInfo Animal(string id) => game.Animals().Single(a => a.animalID == id);
}
