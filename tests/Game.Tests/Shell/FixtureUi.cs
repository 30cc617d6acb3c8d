using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Small builders for fixture interfaces: panels stretch over their parent and take no pointer, buttons sit where they are put.</summary>
internal static class FixtureUi
{
    public static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.Add("Canvas");
        canvas.Add<Canvas>();
        return canvas;
    }

    public static SceneObject Panel(SceneObject parent, string name, bool active = true)
    {
        var panel = parent.AddChild(new SceneObject(name));
        panel.Add<UiRect>().Stretch();
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A 120×60 button centred at a point of the 540×960 view, with a caption label child.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 at, Action? onClick = null)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Add<UiRect>().Place(Vector2.Zero, new Vector2(120f, 60f), at, new Vector2(0.5f, 0.5f));
        var button = obj.Add<Button>();
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        Label(obj, "Label");
        return button;
    }

    public static Label Label(SceneObject parent, string name)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Add<UiRect>().Stretch();
        return obj.Add<Label>();
    }

    public static Image Image(SceneObject parent, string name)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Add<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        var image = obj.Add<Image>();
        image.HitTarget = false;
        return image;
    }

    public static Sprite Sprite(string name) => new(name, 1, 1, new byte[4], new Vector2(0.5f, 0.5f));

    /// <summary>A collectible with one-pixel icons named after its number.</summary>
    public static CollectionSO Collectible(int id, string name, string description, bool unlocked) => new()
    {
        collectionID = id,
        collectionName = name,
        description = description,
        unlockedIcon = Sprite("icon_" + id),
        lockedIcon = Sprite("locked_" + id),
        isUnlock = unlocked,
    };

    public static Camera MainCamera(Scene scene)
    {
        var obj = scene.Add("Main Camera", Tags.MainCamera);
        obj.LocalPosition = new Vector3(0f, 0f, -10f);
        return obj.Add<Camera>();
    }

    /// <summary>A confirmation window named as the scenes name it, with its yes and no buttons.</summary>
    public static ConfirmationWindow ConfirmWindow(SceneObject canvas)
    {
        var obj = Panel(canvas, "ConfirmWindow");
        var window = obj.Add<ConfirmationWindow>();
        window.infoText = Label(obj, "InfoText");
        window.yesBtn = Button(obj, "ConfirmYesButton", new Vector2(190f, 400f));
        window.noBtn = Button(obj, "ConfirmNoButton", new Vector2(350f, 400f));
        return window;
    }
}
