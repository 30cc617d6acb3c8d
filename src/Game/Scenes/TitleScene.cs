using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The painted title: the game's name, start, privacy and quit; it also brings the objects kept across scenes.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public const string PrivacyText =
        "小小牧场是一款单机游戏，不需要联网。\n\n" +
        "游戏进度（日期、金币、动物和图鉴）只保存在这台电脑的数据目录里的 farmSave.json 和 farmSave.day.json 中，运行记录写在同一目录的 farm.log 里。\n\n" +
        "我们不会收集、上传或分享你的任何个人信息。删除这些文件即可清除全部游戏数据。";

    public static void Build(Scene scene, GameAssets assets)
    {
        var content = assets.Content;
        KeptObjects.Add(scene, assets);
        KeptObjects.Camera(scene);

        var canvas = Ui.Canvas(scene);
        Ui.Panel(canvas, "Backdrop", content.Sprite("title_bg")).SceneObject.Get<UiRect>()!.Stretch();

        var title = Ui.Text(canvas, "TitleText", "小小牧场", 104f, TextAlign.Center, new Color(0.55f, 0.25f, 0.12f));
        title.Wrap = false;
        title.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(520f, 140f), new Vector2(0f, -84f), new Vector2(0.5f, 1f));
        var subtitle = Ui.Text(canvas, "Subtitle", "Little Farm · 养动物、修 Bug 的小牧场", 26f, TextAlign.Center, new Color(0.3f, 0.2f, 0.18f));
        subtitle.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(500f, 40f), new Vector2(0f, -224f), new Vector2(0.5f, 1f));

        var menu = Ui.Element(canvas, "Menu").Place(new Vector2(0.5f, 0f), new Vector2(300f, 300f), new Vector2(0f, 60f), new Vector2(0.5f, 0f)).SceneObject;
        var start = menu.Add<StartGameManager>();
        var privacy = menu.Add<PrivacyPanel>();
        var buttons = menu.Add<SceneBtnManager>();
        MenuButton(menu, "StartButton", "开始游戏", content.Sprite("button_normal"), 0, start.OnStartGameButtonClicked);
        MenuButton(menu, "PrivacyButton", "隐私政策", content.Sprite("button_alt_normal"), 1, privacy.ShowPrivacyPanel);
        MenuButton(menu, "QuitButton", "退出游戏", content.Sprite("button_danger_normal"), 2, () => buttons.LoadScene(SceneBtnManager.QuitSceneName));

        privacy.PrivacyPanelUI = PrivacyNotice(canvas, content, privacy);
        buttons.fadeManager = KeptObjects.Fade(scene, canvas);
        SaveBanner.Build(canvas);
    }

    private static void MenuButton(SceneObject menu, string name, string caption, Sprite frame, int row, Action onClick)
    {
        var button = Ui.Button(menu, name, caption, frame, onClick, 34f);
        button.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(280f, 84f), new Vector2(0f, -row * 104f), new Vector2(0.5f, 1f));
    }

    private static SceneObject PrivacyNotice(SceneObject canvas, GameContent content, PrivacyPanel privacy)
    {
        var holder = Ui.Element(canvas, "PrivacyPanel").Stretch().SceneObject;
        Ui.Backdrop(holder);
        var frame = Ui.Panel(holder, "PrivacyFrame", content.Sprite("panel_frame"));
        frame.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 620f));
        var heading = Ui.Text(frame.SceneObject, "PrivacyTitle", "隐私政策", 38f);
        heading.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(400f, 60f), new Vector2(0f, -36f), new Vector2(0.5f, 1f));
        var body = Ui.Text(frame.SceneObject, "PrivacyBody", PrivacyText, 24f, TextAlign.TopLeft);
        body.SceneObject.Get<UiRect>()!.Stretch(44f, 44f, 110f, 130f);
        var close = Ui.Button(frame.SceneObject, "PrivacyCloseButton", "我知道了", content.Sprite("button_normal"), privacy.ShowPrivacyPanel, 28f);
        close.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(220f, 72f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        return holder;
    }
}
