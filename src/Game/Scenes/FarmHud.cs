using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The farm's main panel: date, gold and the day's progress on top, the tool bar below.</summary>
public static class FarmHud
{

    /// <summary>How far down from the top and up from the bottom the bars reach, in view pixels.</summary>
    public const float TopBarReach = 124f;
    public const float ToolBarReach = 122f;

    public sealed record Parts(Label Date, Label Gold, Slider Progress);

    public static Parts Build(SceneObject canvas, GameContent content, SceneBtnManager buttons)
    {
        var main = Ui.Element(canvas, "MainPanel", Names.Tags.MainPanel).Stretch().SceneObject;

        var top = Ui.Panel(main, "TopBar", content.Sprite("panel_paper"));
        top.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(520f, TopBarReach - 8f), new Vector2(0f, -8f), new Vector2(0.5f, 1f));
        var date = Ui.Text(top.SceneObject, Names.Grassland.DateLabel, "", 26f, TextAlign.Left);
        date.Wrap = false;
        date.SceneObject.Get<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(250f, 70f), new Vector2(22f, -10f), new Vector2(0f, 1f));
        var coin = Ui.Panel(top.SceneObject, "GoldIcon", content.Sprite("icon_coin"));
        coin.HitTarget = false;
        coin.SceneObject.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-254f, -24f), new Vector2(0f, 1f));
        var gold = Ui.Text(top.SceneObject, Names.Grassland.GoldLabel, "", 28f, TextAlign.Left);
        gold.Wrap = false;
        gold.SceneObject.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(186f, 44f), new Vector2(-18f, -22f), new Vector2(1f, 1f));

        var bar = Ui.Element(top.SceneObject, Names.Grassland.DayProgress).Place(new Vector2(0.5f, 0f), new Vector2(476f, 22f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        var progress = bar.SceneObject.Add<Slider>();
        progress.BackSprite = content.Sprite("progress_back");
        progress.FillSprite = content.Sprite("progress_fill");
        bar.SceneObject.Add<DayProgressSlider>().slider = progress;

        var tools = Ui.Panel(main, "ToolBar", content.Sprite("panel_paper"));
        tools.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(532f, ToolBarReach - 4f), new Vector2(0f, 4f), new Vector2(0.5f, 0f));
        var frame = content.Sprite("button_alt_normal");
        (string Name, string Caption, string Icon, Action? Click)[] tools6 =
        [
            (Names.Grassland.ShopButton, "商店", "icon_shop", buttons.ControlShopPanel),
            (Names.Grassland.AlbumButton, "图鉴", "icon_album", null),
            (Names.Grassland.ShowBugButton, "找Bug", "icon_bugs", buttons.ShowBug),
            (Names.Grassland.PauseButton, "暂停", "icon_pause", buttons.TogglePause),
            (Names.Grassland.SkipDayButton, "下一天", "icon_next_day", buttons.SkipToNextDay),
            (Names.Grassland.TitleButton, "标题", "icon_home", () => buttons.LoadScene(Names.Scenes.Title)),
        ];
        for (var i = 0; i < tools6.Length; i++)
        {
            var tool = tools6[i];
            var button = Ui.IconButton(tools.SceneObject, tool.Name, tool.Caption, frame, content.Sprite(tool.Icon), tool.Click);
            button.SceneObject.Get<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(82f, 100f), new Vector2(10f + i * 86f, 0f), new Vector2(0f, 0.5f));
        }
        var pause = tools.SceneObject.FindChild(Names.Grassland.PauseButton)!;
        var look = pause.Add<PauseButtonLook>();
        look.icon = pause.FindChild("PauseButtonIcon")!.Get<Image>();
        look.caption = pause.FindChild("PauseButtonText")!.Get<Label>();
        look.pauseIcon = content.Sprite("icon_pause");
        look.playIcon = content.Sprite("icon_play");
        return new Parts(date, gold, progress);
    }
}
