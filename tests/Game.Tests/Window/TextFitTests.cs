/*
 * Plays the game screen by screen and gathers whatever TextFit.Problems reports into one list,
 * which must be empty at the end, so a single run names each fault found. The theory picks a
 * screen by name, starts with or without a save, and hands the walk method a callback that adds to
 * that list. A walk uses one running game from start to end, so its steps depend on the panels and
 * state the earlier ones left. A separate fact compares the font metrics behind these measurements
 * with the advances raylib reads from the font.
 */
using Farm.Host;
using Farm.Host.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Game.Tests;

/// <summary>Every screen of the game, each panel and state opened, keeps its text readable and inside its frame at 540×960.</summary>
public sealed class TextFitTests
{
    /// <summary>
    /// A save with firstTimePlay false makes StartButton lead to the farm; without a save it leads
    /// to the tutorial. The id sheep_1 is the name the farm walk clicks.
    /// </summary>
    private const string Farm = """
        {
          "year": 1, "season": 1, "day": 1, "gold": 9000, "firstTimePlay": false,
          "animals": [
            { "animalID": "sheep_1", "type": 2, "isBug": false, "showBug": false, "closenessEXP": 700, "age": 3, "mood": 60, "pos": { "x": -2, "y": -1, "z": 0 } }
          ]
        }
        """;

    /// <summary>
    /// Each name needs a case in the switch below: one without a case would check nothing and still
    /// pass.
    /// </summary>
    public static TheoryData<string> Screens => ["title", "tutorial", "farm", "dog", "album"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void InterfaceTextIsLargeEnoughAndStaysInsideItsFrame(string screen)
    {
        using var game = new Playthrough(screen == "title" || screen == "tutorial" ? null : Farm);
        var problems = new List<string>();
        // Collects instead of asserting, so a fault in one view does not hide those in the views
        // after it.
        void Check(string view) => problems.AddRange(TextFit.Problems(game.Host, view));
        game.Play("wait 0.5");
        if (screen is not ("title" or "tutorial"))
        {
            game.Play("click StartButton", "wait 0.5");
            Assert.Equal(Names.Scenes.Grassland, game.Host.ActiveSceneName);
        }
        switch (screen)
        {
            case "title":
                Check("title");
                game.Play("click PrivacyButton");
                Check("privacy");
                break;
            case "tutorial":
                Tutorial(game, Check);
                break;
            case "farm":
                Farmyard(game, Check);
                break;
            case "dog":
                Dog(game, Check);
                break;
            case "album":
                Album(game, Check);
                break;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void AdvancesMatchTheWindowsFont()
    {
        var path = FontLocator.Find();
        var metrics = TextFit.Font;
        int[] sample = [' ', 'A', 'g', '1', ':', '牧', '，', '！', '「', '…'];
        var bytes = File.ReadAllBytes(path);
        unsafe
        {
            // Both arrays stay pinned while native code reads them through raw pointers.
            fixed (byte* data = bytes)
            fixed (int* codepoints = sample)
            {
                var glyphs = RL.LoadFontData(data, bytes.Length, TrueTypeGlyphMetrics.BaseSize, codepoints, sample.Length, FontType.Default);
                try
                {
                    for (var i = 0; i < sample.Length; i++)
                    {
                        // Glyphs come back in the order of the sample. The advance is measured at
                        // BaseSize and scaled to size 30, so one of half BaseSize becomes 15; no
                        // tolerance is allowed.
                        Assert.Equal(glyphs[i].AdvanceX * 30f / TrueTypeGlyphMetrics.BaseSize, metrics.Advance(sample[i], 30f));
                    }
                }
                finally
                {
                    // The glyphs are native memory that the garbage collector does not free, so
                    // they are released even when an assert throws.
                    RL.UnloadFontData(glyphs, sample.Length);
                }
            }
        }
    }

    private static void Tutorial(Playthrough game, Action<string> check)
    {
        game.Play("click StartButton", "wait 1.5");
        Assert.Equal(Names.Scenes.Tutorial, game.Host.ActiveSceneName);
        var controller = game.Find<TutorialUIController>();
        var lines = controller.tutorialDialogueSO!.dialogue;
        for (var i = 0; i < lines.Length; i++)
        {
            // Jumps straight to line i; the frame played next lets the label catch up, and the
            // assert on its text proves that it did before anything is measured.
            controller.index = i;
            controller.textPanel!.SetActive(true);
            game.Play("frames 1");
            Assert.Equal(lines[i], controller.dialogue!.Text);
            check($"tutorial line {i}");
            // With the dialogue put away, the hint that may stand in for it.
            controller.textPanel!.SetActive(false);
            game.Play("frames 1");
            check($"tutorial hint at line {i}");
        }
        controller.textPanel!.SetActive(true);
        // The loop has left the index on the last line. The banner is asserted first, since a
        // hidden one would leave nothing to measure.
        controller.bossAlive = true;
        game.Play("frames 1");
        Assert.True(game.Shown(TutorialHint.BannerName));
        check("tutorial hint after a lost fight");
    }

    private static void Farmyard(Playthrough game, Action<string> check)
    {
        check("farm");
        game.Play("click sheep_1", "wait 1.5", "click sheep_1");
        // Without this assert, a click that missed would have the plain farm measured under the
        // panel's name.
        Assert.True(game.Shown(Names.Grassland.AnimalPanel));
        check("animal panel");
        game.Play("click AnimalPanelCloseButton", "click ShopButton");
        check("shop page 1");
        game.Play("click BuyCowButton");
        check("confirm purchase");
        game.Play("click ConfirmNoButton", "click ShopNextButton");
        check("shop page 2");
        // Emptied only now, so the horse is confirmed with nothing to pay for it and the dialog
        // turns to its lack-of-gold text.
        game.Find<ResourcesManager>().gold = 0f;
        game.Play("click BuyHorseButton", "click ConfirmYesButton");
        Assert.Equal("金币不足！", game.Host.FindByName("ConfirmText")!.Get<Label>()!.Text);
        check("confirm lack of gold");
    }

    private static void Dog(Playthrough game, Action<string> check)
    {
        var dog = game.Find<GoOutManager>();
        var clock = game.Find<TimeManager>();
        var registry = game.Find<AlbumManager>();
        var panel = dog.controlPanel!;
        // The name widest in pixels at size 30, which need not have the most characters. It alone
        // stays locked below, so it is the collection still to be won.
        var longest = registry.allCollections.MaxBy(c => TextLayout.Width(c.collectionName, 0, c.collectionName.Length, 30f, TextFit.Font))!;
        foreach (var c in registry.allCollections.Where(c => c != longest))
        {
            registry.UnlockCollection(c.collectionID);
        }
        (string Kind, float[] Draws)[] rewards = [("gold", [0f, 1f]), ("collectible", [0.6f, 0f]), ("animal", [0.9f])];
        // The first scripted draw settles the kind of reward: 0 gives gold, 0.6 a collectible and
        // 0.9 an animal, as the assert on currentRewardType confirms.
        foreach (var (kind, draws) in rewards)
        {
            game.Play("click Dog");
            Assert.True(panel.ActiveSelf);
            check("dog panel, ready");
            game.Play("click TreasureButton");
            Assert.True(dog.isOut);
            // The panel cannot be opened while the dog is out; show it to measure the button as it is then.
            panel.SetActive(true);
            check("dog panel, out");
            panel.SetActive(false);
            // The draws must be in place before midday is triggered, because the dog's reward is
            // settled from then on.
            game.Kit.Random.Script(draws);
            clock.TriggerMidDay();
            game.Play("frames 1");
            Assert.True(game.Shown("RewardPanel"));
            Assert.Equal(kind, dog.currentRewardType.ToString().ToLowerInvariant());
            check($"reward panel, {kind}");
            // Moving on to the next day lets the dog go out again, which the next round relies on.
            game.Play("click RewardConfirmButton", "click SkipDayButton", "frames 2");
        }
        game.Play("click Dog");
        // Waits half a second past half a day with the panel open, so the chance to send the dog
        // out lapses while its text is in view. A day of 60 seconds would give 30.5.
        game.Play($"wait {clock.dayLength * 0.5f + 0.5f}");
        Assert.True(panel.ActiveSelf);
        Assert.False(dog.canGoOutToday);
        check("dog panel, too late");
    }

    private static void Album(Playthrough game, Action<string> check)
    {
        var registry = game.Find<AlbumManager>();
        foreach (var c in registry.allCollections)
        {
            // With all of them unlocked before the album opens, no cell is left without a detail
            // to show.
            registry.UnlockCollection(c.collectionID);
        }
        game.Play("click AlbumButton");
        check("album");
        // Copied to a list, so clicking cells cannot disturb the loop if the grid's children
        // change.
        var cells = game.Host.FindByName("CollectionGrid")!.Children.ToList();
        Assert.Equal(registry.allCollections.Count, cells.Count);
        foreach (var cell in cells)
        {
            game.Kit.Click(cell);
            var name = game.Host.FindByName("DetailName")!.Get<Label>()!.Text;
            check($"detail of {name}");
            game.Play("click DetailCloseButton");
        }
    }
}
