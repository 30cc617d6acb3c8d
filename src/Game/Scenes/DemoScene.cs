/*
 * Fills a scene with a sample meadow and a sample interface, all from named sprites and captions.
 * Build lays out camera, light, ground, props and animals, then calls BuildInterface for the
 * canvas. Objects in the world are placed in units around the origin and layered by the last
 * number given to Meadow.Prop, while the canvas uses pixel offsets from an anchor. After building,
 * only the animated parts, the DemoProgress component and the button's listener bring about
 * change.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// A small meadow that shows what the window draws: tiled ground, props, an animated cow, a bugged
/// cow and grass patch, world text, and an interface with a nine-sliced panel, wrapped Chinese
/// text, a button and a bar.
/// </summary>
public static class DemoScene
{

    /// <summary>
    /// The dark brown of the greeting, chosen for text on the light panel; the button's caption
    /// uses white instead.
    /// </summary>
    private static readonly Color Ink = new(0.24f, 0.16f, 0.12f);

    public static void Build(Scene scene, GameContent content)
    {
        var camera = scene.Add("Main Camera", Tags.MainCamera);
        camera.Add<Camera>().OrthographicSize = 5f;
        // Moved back along Z so that the meadow, which lies at Z 0, is in front of the camera.
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        scene.Add("Global Light").Add<Light2D>();

        var ground = scene.Add("Ground");
        for (var row = 0; row < 10; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                // Tiles are one unit wide, and the offsets centre the 6 by 10 field on the origin:
                // columns run from -2.5 to 2.5, rows from -4.5 to 4.5. The remainder picks a
                // picture from 0 to 2, so column 4, row 2 gives 34 % 3 = 1. Order -100 keeps the
                // ground behind all the props.
                Meadow.Prop(ground, $"Tile {column},{row}", content.Sprite($"grass_tile_{(column * 7 + row * 3) % 3}"), new Vector3(column - 2.5f, row - 4.5f, 0f), -100);
            }
        }

        var props = scene.Add("Props");
        Meadow.Prop(props, "Barn", content.Sprite("barn"), new Vector3(-1.2f, 1.4f, 0f), -10);
        Meadow.Prop(props, "Oak", content.Sprite("tree_oak"), new Vector3(1.6f, 1.5f, 0f), -9);
        for (var i = 0; i < 6; i++)
        {
            // The same X steps as the ground's columns, so the six pieces join into one fence
            // across the field. Order -5 puts it in front of the barn and the oak.
            Meadow.Prop(props, $"Fence {i}", content.Sprite("fence_h"), new Vector3(i - 2.5f, 0.6f, 0f), -5);
        }
        Meadow.Prop(props, "Pond", content.Sprite("pond"), new Vector3(1.5f, -0.5f, 0f), -20);
        Meadow.Prop(props, "Red Flower", content.Sprite("flower_red"), new Vector3(-2.3f, -1.4f, 0f), -4);
        Meadow.Prop(props, "Bush", content.Sprite("bush"), new Vector3(2.2f, 0.9f, 0f), -4);

        var title = scene.Add("Farm Sign");
        title.LocalPosition = new Vector3(1.3f, 4.4f, 0f);
        var sign = title.Add<Label>();
        sign.Text = Captions.For(scene.Host)["DemoSign"];
        sign.FontSize = 0.6f;
        sign.Color = new Color(0.36f, 0.2f, 0.12f);

        var cow = Meadow.Prop(scene.Add("Animals"), "Cow", content.Sprite("cow_idle_0"), new Vector3(-0.9f, -0.8f, 0f), 0);
        // A clip without a condition plays as the default, here at two frames a second.
        cow.Add<Animator>().Set = new AnimationSet("Cow", new AnimationClip("Idle", 2f, content.Frames("cow_idle")));
        // Reuses the cow's parent, so the remaining pieces join the "Animals" group.
        var bugged = Meadow.Prop(cow.Parent!, "Bugged Cow", content.Sprite("cow_bug"), new Vector3(1.1f, -2.05f, 0f), 1);
        // A negative X scale mirrors the picture, so this cow faces the other way.
        bugged.LocalScale = new Vector3(-1f, 1f, 1f);
        bugged.Get<SpriteRenderer>()!.Material = Material.Bugged;
        var patch = Meadow.Prop(cow.Parent!, "Bugged Grass", content.Sprite("grass_patch_bug"), new Vector3(-1.9f, -2.05f, 0f), -1);
        patch.Get<SpriteRenderer>()!.Material = Material.Bugged;
        Meadow.Prop(cow.Parent!, "Grass", content.Sprite("grass_patch"), new Vector3(-0.5f, -2.0f, 0f), -1);

        BuildInterface(scene, content);
    }

    private static void BuildInterface(Scene scene, GameContent content)
    {
        var texts = Captions.For(scene.Host);
        var canvas = scene.Add("Canvas");
        canvas.Add<Canvas>();

        var bar = Ui.Element(canvas, "Day Bar").Pin(Anchor.TopLeft, new(200f, 28f), new(20f, -20f));
        var slider = bar.SceneObject.Add<Slider>();
        slider.BackSprite = content.Sprite("progress_back");
        slider.FillSprite = content.Sprite("progress_fill");
        // The component sits on the canvas and drives the slider through this link; without it, it
        // would do nothing each frame.
        var progress = canvas.Add<DemoProgress>();
        progress.bar = slider;

        var panel = Ui.Element(canvas, "Panel").Pin(Anchor.Bottom, new(500f, 250f), new(0f, 24f));
        panel.SceneObject.Add<Image>().Sprite = content.Sprite("panel_frame");

        // The margins are left, right, top and bottom. The 100 at the bottom clears the button,
        // whose top edge is at 28 + 68 = 96.
        var greeting = Ui.Element(panel.SceneObject, "Greeting").Stretch(36f, 36f, 32f, 100f);
        var text = greeting.SceneObject.Add<Label>();
        text.Text = texts["DemoGreeting"];
        text.FontSize = 26f;
        text.Color = Ink;
        text.Align = TextAlign.TopLeft;

        var button = Ui.Element(panel.SceneObject, "Hello Button").Pin(Anchor.Bottom, new(220f, 68f), new(0f, 28f));
        button.SceneObject.Add<Image>().Sprite = content.Sprite("button_normal");
        var click = button.SceneObject.Add<Button>();
        var sound = button.SceneObject.Add<AudioSource>();
        sound.Clip = content.ClickSound;
        var caption = Ui.Element(button.SceneObject, "Caption").Stretch(0f, 0f, 0f, 6f).SceneObject.Add<Label>();
        caption.Text = texts["DemoButton"];
        caption.FontSize = 30f;
        caption.Color = Color.White;
        // Captured by the listener below, so the count lasts as long as this button and starts
        // from 0 with each build.
        var times = 0;
        click.AddListener(() =>
        {
            times++;
            sound.Play();
            caption.Text = texts.Format("DemoGreeted", times);
        });
    }
}
