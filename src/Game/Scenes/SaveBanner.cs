using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The save notice of a scene: a dark strip in the upper third that lets taps through to what lies under it.</summary>
public static class SaveBanner
{
    public const string Name = "SaveNotice";

    public static SaveNotice Build(SceneObject canvas)
    {
        var strip = Ui.Panel(canvas, Name, null, new Color(0.12f, 0.08f, 0.1f));
        strip.HitTarget = false;
        strip.Rect().Place(new Vector2(0.5f, 0.74f), new Vector2(500f, 96f));
        var text = Ui.Text(strip.SceneObject, "SaveNoticeText", "", 24f, TextAlign.Center, Ui.Light);
        text.Rect().Stretch(16f, 16f, 8f, 8f);
        var notice = canvas.Add<SaveNotice>();
        notice.banner = strip.SceneObject;
        notice.text = text;
        return notice;
    }
}
