/*
 * Plays the farm and title scenes through their on-screen buttons and checks the shop pages, bug
 * display, pause, day skip and scene change. Open builds a game, lets the caller alter it, and
 * only then runs the first frame. Game opens the farm on first use unless a test has already
 * stored its own game in the opened field, and the other accessors go through it. Frames last an
 * eighth of a second, which the fade timings rely on.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The scene buttons of the real farm's tool bar and of the title.</summary>
public sealed class SceneButtonTests : IDisposable
{
    private static readonly string[] Herd = ["cow_1", "rabbit_2", "horse_3"];

    private Playthrough? opened;

    public void Dispose() => opened?.Dispose();

    /// <summary>
    /// A test that needs a save, another scene or altered objects must fill the field before
    /// touching this property or any accessor built on it.
    /// </summary>
    private Playthrough Game => opened ??= Open(Names.Scenes.Grassland);

    private TimeManager Clock => Game.Find<TimeManager>();

    private FadeManager Fade => Game.Find<FadeManager>();

    private SceneBtnManager Buttons => Game.Find<SceneBtnManager>();

    private static Playthrough Open(string scene, string? save = null, Action<Playthrough>? author = null)
    {
        var game = new Playthrough(save, scene: scene, dt: 0.125f);
        // Changes are made before the first frame, so the scene's components start with them in
        // place.
        author?.Invoke(game);
        game.Kit.Step();
        return game;
    }

    /// <summary>The letters of the shop pages now shown ("" when none).</summary>
    private string ShownPages() => string.Concat((Buttons.shopPages ?? []).Where(p => p is { ActiveSelf: true }).Select(p => p!.Name[^1]));

    /// <summary>
    /// Each row gives the layout, the page seen on opening, then the pages after three Next and two
    /// Previous clicks. For "1_3" the shop opens on 1, Next passes the empty entry to 3, and the
    /// following Next wraps to 1.
    /// </summary>
    [Theory]
    [InlineData("123", "1", "2", "3", "1", "3", "2")]
    [InlineData("1_3", "1", "3", "1", "3", "1", "3")]
    [InlineData("_23", "2", "3", "2", "3", "2", "3")]
    public void ShopPagesWrapBothWaysAndPassOverEmptyEntries(string layout, string opened, string next1, string next2, string next3, string prev1, string prev2)
    {
        // The parameter named opened hides the field, hence the explicit this.
        this.opened = Open(Names.Scenes.Grassland, author: game =>
        {
            // The farm's two pages and a third beside them, with the entries the layout leaves empty unset.
            var buttons = game.Find<SceneBtnManager>();
            var pages = buttons.shopPages!;
            var third = Ui.Element(pages[0]!.Parent!, "ShopPage3").Stretch().SceneObject;
            SceneObject[] all = [pages[0]!, pages[1]!, third];
            // Position picks the page and the character only marks a gap: "_23" gives null, page
            // 2, page 3, so the shop must open on its second entry.
            buttons.shopPages = [.. layout.Select((letter, i) => letter == '_' ? null : all[i])];
        });
        Assert.Equal("", ShownPages());
        Assert.False(Game.Shown(Names.Grassland.ShopPanel));

        Game.Kit.Click(Names.Grassland.ShopButton);
        Assert.Equal(opened, ShownPages());
        string[] clicks = [Names.Grassland.ShopNextButton, Names.Grassland.ShopNextButton, Names.Grassland.ShopNextButton, Names.Grassland.ShopPrevButton, Names.Grassland.ShopPrevButton];
        string[] expected = [next1, next2, next3, prev1, prev2];
        for (var i = 0; i < clicks.Length; i++)
        {
            Game.Kit.Click(clicks[i]);
            Assert.Equal(expected[i], ShownPages());
            // The current index must rest on a filled entry, even after passing over a gap.
            Assert.NotNull(Buttons.shopPages![Buttons.CurrentShopPage]);
        }

        // The open shop covers the tool bar: its own close button shuts it.
        Game.Kit.Click(Names.Grassland.ShopCloseButton);
        Assert.False(Game.Shown(Names.Grassland.ShopPanel));
        Assert.Equal("", ShownPages());
        // Reopening starts again from the first filled page: layout "123" was left on 2 and comes
        // back on 1.
        Game.Kit.Click(Names.Grassland.ShopButton);
        Assert.Equal(opened, ShownPages());
    }

    [Fact]
    public void ShowBugRevealsOnlyActiveBuggedAnimals()
    {
        var save = SaveText.Record(gold: 100f, animals:
        [
            SaveText.Animal("cow_1", AnimalType.cow, isBug: true),
            SaveText.Animal("rabbit_2", AnimalType.rabbit),
            SaveText.Animal("horse_3", AnimalType.horse, isBug: true),
        ]);
        opened = Open(Names.Scenes.Grassland, save);
        var herd = Game.Animals().ToDictionary(a => a.animalID);
        // The horse has a bug but is inactive, so it separates the two conditions: the cow alone
        // meets both.
        herd["horse_3"].SceneObject.SetActive(false);
        Assert.DoesNotContain(herd.Values, a => a.showBug);

        Game.Kit.Click(Names.Grassland.ShowBugButton);
        Assert.Equal([true, false, false], Herd.Select(id => herd[id].showBug));
    }

    [Fact]
    public void PauseTogglesTheClockAndLogsEachWay()
    {
        // Clearing first matters because the messages are compared as a complete list at the end.
        Game.Kit.Log.Clear();
        Game.Kit.Click(Names.Grassland.PauseButton);
        Assert.True(Clock.isPause);
        var frozen = Clock.timer;
        Game.Kit.Step(10);
        Assert.Equal(frozen, Clock.timer);

        Game.Kit.Click(Names.Grassland.PauseButton);
        Assert.False(Clock.isPause);
        Assert.True(Clock.timer > frozen);
        Assert.Equal(["已暂停", "继续游戏"], Game.Kit.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void SkippingTheLastDayOfTheYearStartsTheNextYearWithoutMidday()
    {
        var events = new List<string>();
        Clock.OnNewDay += () => events.Add("new");
        Clock.OnMidDay += () => events.Add("mid");
        Clock.SetDate(3, 4, 28);
        Game.Kit.Click(Names.Grassland.SkipDayButton);

        Assert.Equal((4, 1, 1), (Clock.year, Clock.season, Clock.day));
        // The skip jumps over the middle of the day, yet only the new-day event may be raised.
        Assert.Equal(["new"], events);
        Assert.True(Game.Kit.Log.Contains("已跳过至 4 年 1 季 1 日"));
        // Frames run by the click may already count towards the new day, so the timer is only
        // required to be small.
        Assert.True(Clock.timer < 1f);
    }

    [Fact]
    public void ASkipWhilePausedEndsTheDayOnlyOnceTheClockRuns()
    {
        Game.Kit.Click(Names.Grassland.PauseButton);
        Game.Kit.Click(Names.Grassland.SkipDayButton);
        Assert.Equal(1, Clock.day);
        // While paused, a skip just moves the timer to the day's end. The date changes when the
        // clock next runs, so the logged date is still day 1.
        Assert.Equal(Clock.dayLength, Clock.timer);
        Assert.True(Game.Kit.Log.Contains("已跳过至 1 年 1 季 1 日"));

        Clock.isPause = false;
        Game.Kit.Step();
        Assert.Equal(2, Clock.day);
    }

    [Theory]
    [InlineData(Names.Scenes.Grassland, Names.Grassland.TitleButton)]
    [InlineData(Names.Scenes.Title, Names.Title.QuitButton)]
    public void ASceneChangeWaitsForTheCoverBeforeLoadingOrQuitting(string scene, string button)
    {
        opened = Open(scene);
        var cover = Fade.FadeImage;
        // Held from before the click, so the last assertion still reads the cover that did the
        // fading after another scene has loaded.
        var opacity = cover.Get<OpacityGroup>()!;
        Game.Kit.Click(button);
        Assert.True(cover.ActiveSelf);
        // The click has already spent one frame of the fade, so this wait ends with the cover
        // complete and the scene not yet changed. The next frame makes the change.
        Game.Kit.StepSeconds(Fade.fadeTime - Game.Kit.Dt);
        Assert.Equal((scene, false), (Game.Host.ActiveSceneName, Game.Host.QuitRequested));

        Game.Kit.Step();
        var quit = button == Names.Title.QuitButton;
        Assert.Equal(quit ? scene : Names.Scenes.Title, Game.Host.ActiveSceneName);
        Assert.Equal(quit, Game.Host.QuitRequested);
        Assert.Equal(1f, opacity.Alpha);
    }

    [Fact]
    public void EnteringASceneTakesTheCoverAway()
    {
        var cover = Fade.FadeImage;
        Fade.FadeOut();
        Game.Kit.StepSeconds(1f);
        Buttons.EnterScene(Names.Scenes.Grassland);
        // The cover is switched off at once, while its opacity has only begun to fall from 1.
        Assert.False(cover.ActiveSelf);
        Assert.True(cover.Get<OpacityGroup>()!.Alpha < 1f);
    }
}
