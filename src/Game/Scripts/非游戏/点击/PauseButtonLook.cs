using Farm.Host;

namespace Farm.Game;

/// <summary>Shows on the pause button whether the day clock stands still, whoever paused it.</summary>
public sealed class PauseButtonLook : Component
{
    public Image? icon;
    public Label? caption;
    public Sprite? pauseIcon;
    public Sprite? playIcon;
    public string? pauseCaption;
    public string? playCaption;

    protected override void OnFrame()
    {
        var paused = TimeManager.Instance is { IsAlive: true, isPause: true };
        if (icon != null)
        {
            icon.Sprite = paused ? playIcon : pauseIcon;
        }
        if (caption != null)
        {
            caption.Text = (paused ? playCaption : pauseCaption) ?? caption.Text;
        }
    }
}
