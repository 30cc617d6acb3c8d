/*
 * Assembles the title screen in one pass of Build: kept objects and camera first, then a canvas
 * with its backdrop, headings, menu and privacy notice. The menu object carries the components
 * whose methods the buttons call. Their links to the notice and the fade are set after the buttons
 * exist, which works because the handlers run on a click, not during Build.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The painted title: the game's name, start, privacy and quit; it also brings the objects kept across scenes.</summary>
public static class TitleScene
{

    public static void Build(Scene scene, GameAssets assets)
    {
        var content = assets.Content;
        var captions = assets.Captions;
        KeptObjects.Add(scene, assets);
        KeptObjects.Camera(scene);

        var canvas = Ui.Canvas(scene);
        Ui.Panel(canvas, "Backdrop", content.Sprite("title_bg")).Rect().Stretch();

        var title = Ui.Text(canvas, "TitleText", captions["TitleText"], 104f, TextAlign.Center, new Color(0.55f, 0.25f, 0.12f));
        title.Wrap = false;
        title.Rect().Pin(Anchor.Top, new(520f, 140f), new(0f, -84f));
        var subtitle = Ui.Text(canvas, "Subtitle", captions["Subtitle"], 26f, TextAlign.Center, new Color(0.3f, 0.2f, 0.18f));
        // The title is 140 high and starts 84 below the top, so it ends at 224, where the subtitle
        // begins; move or resize them together.
        subtitle.Rect().Pin(Anchor.Top, new(500f, 40f), new(0f, -224f));

        var menu = Ui.Element(canvas, "Menu").Pin(Anchor.Bottom, new(300f, 300f), new(0f, 60f)).SceneObject;
        var start = menu.Add<StartGameManager>();
        var privacy = menu.Add<PrivacyPanel>();
        var buttons = menu.Add<SceneBtnManager>();
        MenuButton(menu, Names.Title.StartButton, captions[Names.Title.StartButton], content.Sprite("button_normal"), 0, start.OnStartGameButtonClicked);
        MenuButton(menu, Names.Title.PrivacyButton, captions[Names.Title.PrivacyButton], content.Sprite("button_alt_normal"), 1, privacy.ShowPrivacyPanel);
        MenuButton(menu, Names.Title.QuitButton, captions[Names.Title.QuitButton], content.Sprite("button_danger_normal"), 2, () => buttons.LoadScene(Names.Scenes.Quit));

        privacy.PrivacyPanelUI = PrivacyNotice(canvas, content, captions, privacy);
        buttons.fadeManager = KeptObjects.Fade(scene, canvas);
        SaveBanner.Build(canvas);
    }

    private static void MenuButton(SceneObject menu, string name, string caption, Sprite frame, int row, Action onClick)
    {
        var button = Ui.Button(menu, name, caption, frame, onClick, 34f);
        // Rows step by 104 for a height of 84, leaving gaps of 20. Row 2 starts at 208 and ends at
        // 292, just inside the menu's 300; a fourth row needs a taller menu.
        button.Rect().Pin(Anchor.Top, new(280f, 84f), new(0f, -row * 104f));
    }

    private static SceneObject PrivacyNotice(SceneObject canvas, GameContent content, Captions captions, PrivacyPanel privacy)
    {
        var holder = Ui.Element(canvas, Names.Title.PrivacyPanel).Stretch().SceneObject;
        Ui.Backdrop(holder);
        var frame = Ui.Panel(holder, "PrivacyFrame", content.Sprite("panel_frame"));
        frame.Rect().Pin(Anchor.Centre, new(480f, 620f));
        var heading = Ui.Text(frame.SceneObject, "PrivacyTitle", captions["PrivacyTitle"], 38f);
        heading.Rect().Pin(Anchor.Top, new(400f, 60f), new(0f, -36f));
        var body = Ui.Text(frame.SceneObject, "PrivacyBody", captions["PrivacyBody"], 24f, TextAlign.TopLeft);
        // The insets keep the text clear of its neighbours: the heading ends 96 below the top, the
        // close button reaches 112 above the bottom.
        body.Rect().Stretch(44f, 44f, 110f, 130f);
        // Closing goes through the same handler as the menu's privacy button, so that one method
        // serves both directions.
        var close = Ui.Button(frame.SceneObject, Names.Title.PrivacyCloseButton, captions[Names.Title.PrivacyCloseButton], content.Sprite("button_normal"), privacy.ShowPrivacyPanel, 28f);
        close.Rect().Pin(Anchor.Bottom, new(220f, 72f), new(0f, 40f));
        return holder;
    }
}
