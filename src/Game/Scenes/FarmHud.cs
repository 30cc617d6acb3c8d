/*
 * Builds the farm's fixed bars under a canvas and returns the pieces that the scene still has to
 * link. Tool buttons come from one table whose order is their order on screen, and their actions
 * go to the SceneBtnManager passed in. The album button is made without an action and handed back
 * through Parts, as are the empty date and gold labels. The pause button gets an extra component
 * holding both of its looks.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The farm's main panel: date, gold and the day's progress on top, the tool bar below.</summary>
public static class FarmHud
{

    /// <summary>How far down from the top and up from the bottom the bars reach, in view pixels.</summary>
    public const float TopBarReach = 124f;
    /// <summary>
    /// Each reach is the bar's height plus its gap to the screen edge: 118 + 4 here and 116 + 8 at
    /// the top. Build derives the heights from these, so changing one resizes its bar.
    /// </summary>
    public const float ToolBarReach = 122f;

    /// <summary>The tool bar's buttons: their size, and how far apart and in from the bar's left edge they stand.</summary>
    private static readonly Vector2 ToolSize = new(82f, 100f);
    /// <summary>
    /// With buttons 82 wide this leaves 4 between neighbours. Six buttons end at 10 + 5 * 86 + 82 =
    /// 522 of the bar's 532, so the right margin equals the inset; a seventh would not fit.
    /// </summary>
    private const float ToolPitch = 86f;
    private const float ToolInset = 10f;

    /// <summary>
    /// Both labels start empty and the album button has no action yet; the caller fills these in.
    /// </summary>
    public sealed record Parts(Label Date, Label Gold, Slider Progress, Button Album);

    public static Parts Build(SceneObject canvas, GameContent content, Captions captions, SceneBtnManager buttons)
    {
        var main = Ui.Element(canvas, "MainPanel", Names.Tags.MainPanel).Stretch().SceneObject;

        var top = Ui.Panel(main, "TopBar", content.Sprite("panel_paper"));
        top.Rect().Pin(Anchor.Top, new(520f, TopBarReach - 8f), new(0f, -8f));
        var date = Ui.Text(top.SceneObject, Names.Grassland.DateLabel, "", 26f, TextAlign.Left);
        date.Wrap = false;
        date.Rect().Pin(Anchor.TopLeft, new(250f, 70f), new(22f, -10f));
        var coin = Ui.Panel(top.SceneObject, "GoldIcon", content.Sprite("icon_coin"));
        // The coin is only decoration, so it is kept from catching taps.
        coin.HitTarget = false;
        // Pinned by its left edge, 254 in from the bar's right side. The coin is 40 wide and the
        // gold label begins 18 + 186 = 204 in, which leaves 10 between them.
        coin.Rect().Pin(Anchor.TopRight, new(40f, 40f), new(-254f, -24f), Anchor.TopLeft);
        var gold = Ui.Text(top.SceneObject, Names.Grassland.GoldLabel, "", 28f, TextAlign.Left);
        gold.Wrap = false;
        gold.Rect().Pin(Anchor.TopRight, new(186f, 44f), new(-18f, -22f));

        var bar = Ui.Element(top.SceneObject, Names.Grassland.DayProgress).Pin(Anchor.Bottom, new(476f, 22f), new(0f, 12f));
        var progress = bar.SceneObject.Add<Slider>();
        progress.BackSprite = content.Sprite("progress_back");
        progress.FillSprite = content.Sprite("progress_fill");
        bar.SceneObject.Add<DayProgressSlider>().slider = progress;

        var tools = Ui.Panel(main, "ToolBar", content.Sprite("panel_paper"));
        tools.Rect().Pin(Anchor.Bottom, new(532f, ToolBarReach - 4f), new(0f, 4f));
        var frame = content.Sprite("button_alt_normal");
        (string Name, string Icon, Action? Click)[] toolButtons =
        [
            (Names.Grassland.ShopButton, "icon_shop", buttons.ControlShopPanel),
            (Names.Grassland.AlbumButton, "icon_album", null),
            (Names.Grassland.ShowBugButton, "icon_bugs", buttons.ShowBug),
            (Names.Grassland.PauseButton, "icon_pause", buttons.TogglePause),
            (Names.Grassland.SkipDayButton, "icon_next_day", buttons.SkipToNextDay),
            (Names.Grassland.TitleButton, "icon_home", () => buttons.LoadScene(Names.Scenes.Title)),
        ];
        // Keyed by name so that pause and album are found wherever they stand in the table. Names
        // must differ, or the later button would replace the earlier one here.
        var made = new Dictionary<string, Ui.IconButtonParts>();
        for (var i = 0; i < toolButtons.Length; i++)
        {
            var tool = toolButtons[i];
            var button = Ui.IconButton(tools.SceneObject, tool.Name, captions[tool.Name], frame, content.Sprite(tool.Icon), tool.Click);
            // Each button is placed from the bar's left edge; the third, with i = 2, starts at 10
            // + 2 * 86 = 182.
            button.Button.Rect().Pin(Anchor.Left, ToolSize, new(ToolInset + i * ToolPitch, 0f));
            made[tool.Name] = button;
        }
        var pause = made[Names.Grassland.PauseButton];
        // Receives the pictures and captions for both states, so the button can switch between
        // pause and resume without loading content.
        var look = pause.Button.SceneObject.Add<PauseButtonLook>();
        look.icon = pause.Icon;
        look.caption = pause.Caption;
        look.pauseIcon = content.Sprite("icon_pause");
        look.playIcon = content.Sprite("icon_play");
        look.pauseCaption = captions[Names.Grassland.PauseButton];
        look.playCaption = captions["ResumeButton"];
        return new Parts(date, gold, progress, made[Names.Grassland.AlbumButton].Button);
    }
}
