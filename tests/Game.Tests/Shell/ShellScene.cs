/*
 * Builds a small interface scene in code, so that the clock, fade cover, scene buttons and shop
 * pages can be driven without the real farm. The constructor registers two scenes, loads the shell
 * and runs one frame; the properties are filled by the scene's builder during that load. Buttons
 * are wired straight to the manager's methods, and ShownPages reports the result of paging. The
 * caller owns the fixture and must dispose it, which disposes the host.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// The farm's interface shell: the clock, a fade cover, the scene buttons with a paged shop, three
/// animals (bugged, healthy, bugged but inactive) and the confirmation window; one frame in.
/// A "Title" scene is registered for scene changes.
/// </summary>
internal sealed class ShellScene : IDisposable
{
    /// <summary>
    /// Each character of the layout makes one shop page named after it, and an underscore leaves
    /// that entry null: "A_C" gives ShopPageA, null, ShopPageC.
    /// </summary>
    public ShellScene(string pageLayout = "A_C")
    {
        // Gives the title button's scene change a scene to load.
        Kit.Host.Scenes.Register("Title", scene => scene.Add("TitleScreen"));
        Kit.Host.Scenes.Register("Shell", scene =>
        {
            Clock = scene.Add("TimeManager").Add<TimeManager>();
            Fade = scene.Add("FadeManager").Add<FadeManager>();
            // Must be assigned before the buttons below are made, because a method group such as
            // Buttons.NextShopPage binds to the instance present at that moment.
            Buttons = scene.Add("SceneBtnManager").Add<SceneBtnManager>();
            Buttons.fadeManager = Fade;
            BuggedCow = Animal(scene, "cow_1", bugged: true);
            Animal(scene, "rabbit_2", bugged: false);
            Animal(scene, "horse_3", bugged: true).SceneObject.SetActive(false);

            var canvas = FixtureUi.Canvas(scene);
            var shopPanel = FixtureUi.Panel(canvas, "ShopPanel");
            Pages = new SceneObject?[pageLayout.Length];
            for (var i = 0; i < pageLayout.Length; i++)
            {
                Pages[i] = pageLayout[i] == '_' ? null : FixtureUi.Panel(shopPanel, "ShopPage" + pageLayout[i]);
            }
            FixtureUi.Button(shopPanel, "ShopPrevButton", new Vector2(90f, 500f), Buttons.LastShopPage);
            FixtureUi.Button(shopPanel, "ShopNextButton", new Vector2(450f, 500f), Buttons.NextShopPage);
            Buttons.shopPanel = shopPanel;
            Buttons.shopPages = Pages;

            // Buttons are 120 wide and their centres 130 apart, so neighbours keep a gap of 10 and
            // a click at one centre cannot land on another.
            FixtureUi.Button(canvas, "ShopButton", new Vector2(70f, 60f), Buttons.ControlShopPanel);
            FixtureUi.Button(canvas, "ShowBugButton", new Vector2(200f, 60f), Buttons.ShowBug);
            FixtureUi.Button(canvas, "PauseButton", new Vector2(330f, 60f), Buttons.TogglePause);
            FixtureUi.Button(canvas, "SkipDayButton", new Vector2(460f, 60f), Buttons.SkipToNextDay);
            FixtureUi.Button(canvas, "TitleButton", new Vector2(70f, 900f), () => Buttons.LoadScene("Title"));
            FixtureUi.Button(canvas, "QuitButton", new Vector2(200f, 900f), () => Buttons.LoadScene(Names.Scenes.Quit));
            FixtureUi.ConfirmWindow(canvas);

            Cover = FixtureUi.Panel(canvas, "FadeImage");
            Cover.Add<Image>().Color = Color.Black;
            CoverOpacity = Cover.Add<OpacityGroup>();
            // The cover is fully black, so it starts transparent and its opacity alone decides how
            // much it hides.
            CoverOpacity.Alpha = 0f;
            Fade.FadeImage = Cover;
        });
        Kit.LoadScene("Shell");
        Kit.Step();
    }

    public HeadlessHost Kit { get; } = new(dt: 0.125f);
    public TimeManager Clock { get; private set; } = null!;
    public FadeManager Fade { get; private set; } = null!;
    public SceneBtnManager Buttons { get; private set; } = null!;
    public AnimalInfo BuggedCow { get; private set; } = null!;
    public SceneObject?[] Pages { get; private set; } = [];
    public SceneObject Cover { get; private set; } = null!;
    public OpacityGroup CoverOpacity { get; private set; } = null!;

    /// <summary>The letters of the shop pages now shown ("" when none).</summary>
    public string ShownPages()
    {
        var shown = "";
        foreach (var page in Pages)
        {
            // Null entries fail the pattern and are skipped. With "A_C" and only the last page
            // active, the result is "C".
            if (page is { ActiveSelf: true })
            {
                shown += page.Name[^1];
            }
        }
        return shown;
    }

    public void Dispose() => Kit.Dispose();

    private static AnimalInfo Animal(Scene scene, string id, bool bugged)
    {
        // The id serves both as the object's name and as the animal's identity.
        var info = scene.Add(id, "Animal").Add<AnimalInfo>();
        info.animalID = id;
        info.isBug = bugged;
        return info;
    }
}
