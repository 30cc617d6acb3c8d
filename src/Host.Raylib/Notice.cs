namespace Farm.Host.Raylib;

/// <summary>
/// A short message the window shows over the game when a desktop key did something the player
/// cannot otherwise see (sound muted or back on, a screenshot saved and where). It lasts a few
/// seconds of frame time and fades out at the end; a new message replaces the old one.
/// </summary>
public sealed class Notice
{
    public const float Seconds = 2.5f;
    public const float FadeSeconds = 0.5f;

    public const string Muted = "已静音";
    public const string SoundOn = "声音已开启";
    public const string ScreenshotSaved = "截图已保存";
    public const string ScreenshotFailed = "截图没能保存（原因见 farm.log）";

    private float left;

    /// <summary>Every character the fixed messages use, for the font's glyph set.</summary>
    public static string Characters => Muted + SoundOn + ScreenshotSaved + ScreenshotFailed;

    /// <summary>The message on screen, or null when there is none.</summary>
    public string? Text { get; private set; }

    /// <summary>1 while shown, falling to 0 over the last <see cref="FadeSeconds"/>.</summary>
    public float Opacity => Text == null ? 0f : Math.Clamp(left / FadeSeconds, 0f, 1f);

    public static string Saved(string path) => $"{ScreenshotSaved}\n{path}";

    public void Show(string text)
    {
        Text = text;
        left = Seconds;
    }

    public void Advance(float seconds)
    {
        if (Text == null)
        {
            return;
        }
        left -= seconds;
        if (left <= 0f)
        {
            Text = null;
        }
    }
}
