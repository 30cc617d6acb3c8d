using Farm.Host;

namespace Farm.Game;

/// <summary>A short line over the screen that tells the player what became of their save: it failed, it works again, it cannot be read.</summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 4f;

    /// <summary>The banner shown and hidden; it carries the text label.</summary>
    public SceneObject banner = null!;
    public Label text = null!;
    private float left;

    public bool IsShown => banner.ActiveSelf;

    protected override void OnCreated() => banner.SetActive(false);

    public void Show(string message)
    {
        text.Text = message;
        banner.SetActive(true);
        banner.SetAsLastSibling();
        left = ShowSeconds;
    }

    protected override void OnFrame()
    {
        if (!banner.ActiveSelf)
        {
            return;
        }
        left -= Time.Delta;
        if (left <= 0f)
        {
            banner.SetActive(false);
        }
    }
}
