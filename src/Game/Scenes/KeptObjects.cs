using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The objects that live once per game and are kept across scenes: the save manager, the sound
/// player and the two battle records. The title holds them; the farm and the tutorial hold copies
/// too, so either starts on its own, and those copies remove themselves behind the kept ones.
/// </summary>
public static class KeptObjects
{
    public static void Add(Scene scene, GameAssets assets)
    {
        scene.Add("SaveManager").Add<SaveManager>().idGeneratorSO = assets.IdGenerator;
        scene.Add("AudioManager").Add<AudioManager>().clickSFX = assets.Content.ClickSound;
        scene.Add("BattlePre").Add<BattlePre>();
        scene.Add("AnimalInfoRecord").Add<AnimalInfoRecord>();
    }

    /// <summary>The scene's screen cover, behind which scenes change; the returned manager lives beside it.</summary>
    public static FadeManager Fade(Scene scene, SceneObject canvas)
    {
        var cover = Ui.Panel(canvas, "FadeCover", null, new Color(0.08f, 0.06f, 0.1f));
        cover.Rect().Stretch();
        cover.SceneObject.Add<OpacityGroup>();
        var fade = scene.Add("FadeManager").Add<FadeManager>();
        fade.FadeImage = cover.SceneObject;
        return fade;
    }

    /// <summary>The dark blue of the bug place, behind its arena.</summary>
    public static readonly Color ArenaBackground = new(0.07f, 0.08f, 0.16f);

    public static SceneObject Camera(Scene scene, string name = "Main Camera", float size = 5f, Color? background = null)
    {
        var camera = scene.Add(name, Tags.MainCamera);
        var lens = camera.Add<Camera>();
        lens.OrthographicSize = size;
        if (background != null)
        {
            lens.Background = background.Value;
        }
        camera.LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f);
        return camera;
    }
}
