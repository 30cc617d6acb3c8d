using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>Building blocks of the game's interface: framed panels, captioned buttons and text in the game's look.</summary>
public static class Ui
{
    public static readonly Color Ink = new(0.24f, 0.16f, 0.12f);
    public static readonly Color Light = new(1f, 0.97f, 0.9f);
    public static readonly Color Shade = new(0.1f, 0.07f, 0.12f, 0.55f);

    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.Add(name);
        canvas.Add<Canvas>().SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under a parent, laid out by the caller.</summary>
    public static UiRect Element(SceneObject parent, string name, string tag = Tags.Untagged) =>
        parent.AddChild(new SceneObject(name, tag)).Add<UiRect>();

    /// <summary>An element showing a sprite (nine-sliced when it has a border) or a plain colour.</summary>
    public static Image Panel(SceneObject parent, string name, Sprite? sprite, Color? color = null, string tag = Tags.Untagged)
    {
        var image = Element(parent, name, tag).SceneObject.Add<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A full-screen shade that keeps taps off whatever lies behind a modal panel.</summary>
    public static Image Backdrop(SceneObject parent, string name = "Shade")
    {
        var shade = Panel(parent, name, null, Shade);
        shade.SceneObject.Get<UiRect>()!.Stretch();
        return shade;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = Element(parent, name).SceneObject.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        label.Color = color ?? Ink;
        return label;
    }

    /// <summary>A framed button with a centred caption in the ink that reads best on its face; every press also plays the click sound.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Sprite? frame, Action? onClick = null, float fontSize = 28f)
    {
        var image = Panel(parent, name, frame);
        var button = image.SceneObject.Add<Button>();
        button.AddListener(() => AudioManager.Instance?.Click());
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        var label = Text(image.SceneObject, name + "Text", caption, fontSize, TextAlign.Center, CaptionOn(frame));
        label.SceneObject.Get<UiRect>()!.Stretch(8f, 8f, 4f, 8f);
        return button;
    }

    /// <summary>Dark ink on a light face, light on a dark one: whichever of the two stands out more.</summary>
    public static Color CaptionOn(Sprite? frame)
    {
        if (frame == null)
        {
            return Ink;
        }
        var face = Contrast.Face(frame);
        return Contrast.Ratio(Light, face) > Contrast.Ratio(Ink, face) ? Light : Ink;
    }

    /// <summary>A square button with an icon over a small caption, for the farm's tool bar.</summary>
    public static Button IconButton(SceneObject parent, string name, string caption, Sprite? frame, Sprite? icon, Action? onClick = null)
    {
        var button = Button(parent, name, "", frame, onClick);
        var holder = button.SceneObject;
        var text = holder.FindChild(name + "Text")!;
        text.Get<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(90f, 28f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        var label = text.Get<Label>()!;
        label.Text = caption;
        label.FontSize = 20f;
        var picture = Panel(holder, name + "Icon", icon);
        picture.HitTarget = false;
        picture.SceneObject.Get<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(48f, 48f), new Vector2(0f, -8f), new Vector2(0.5f, 1f));
        return button;
    }
}
