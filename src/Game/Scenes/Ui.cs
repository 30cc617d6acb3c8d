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
        shade.Rect().Stretch();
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
    public static Button Button(SceneObject parent, string name, string caption, Sprite? frame, Action? onClick = null, float fontSize = 28f) =>
        Captioned(parent, name, caption, frame, onClick, fontSize).Button;

    /// <summary>A square button with an icon over a small caption, for the farm's tool bar.</summary>
    public static IconButtonParts IconButton(SceneObject parent, string name, string caption, Sprite? frame, Sprite? icon, Action? onClick = null)
    {
        var (button, label) = Captioned(parent, name, caption, frame, onClick, 20f);
        label.Rect().Pin(Anchor.Bottom, new(90f, 28f), new(0f, 12f));
        var picture = Panel(button.SceneObject, name + "Icon", icon);
        picture.HitTarget = false;
        picture.Rect().Pin(Anchor.Top, new(48f, 48f), new(0f, -8f));
        return new IconButtonParts(button, picture, label);
    }

    public sealed record IconButtonParts(Button Button, Image Icon, Label Caption);

    private static (Button Button, Label Caption) Captioned(SceneObject parent, string name, string caption, Sprite? frame, Action? onClick, float fontSize)
    {
        var image = Panel(parent, name, frame);
        var button = image.SceneObject.Add<Button>();
        button.AddListener(() => AudioManager.Instance?.Click());
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        var label = Text(image.SceneObject, name + "Text", caption, fontSize, TextAlign.Center, CaptionOn(frame));
        label.Rect().Stretch(8f, 8f, 4f, 8f);
        return (button, label);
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
}
