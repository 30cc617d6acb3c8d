using Farm.Host;

namespace Farm.Game;

/// <summary>
/// While the tutorial's dialogue is put away for the player to act, a banner says what to tap to
/// bring it back; after a lost fight it sends the player back to the bugged animal.
/// </summary>
public sealed class TutorialHint : Component
{
    public const string BannerName = "TutorialHint";

    public TutorialUIController? tutorialUIController;
    public SceneObject? banner;
    public Label? label;

    protected override void OnFrame()
    {
        if (tutorialUIController == null || banner == null)
        {
            return;
        }
        var text = HintFor(tutorialUIController);
        if (text != null && label != null && label.Text != text)
        {
            label.Text = text;
        }
        if (banner.ActiveSelf != (text != null))
        {
            banner.SetActive(text != null);
        }
    }

    private static string? HintFor(TutorialUIController tutorial)
    {
        var fighting = tutorial.bugPlace is { ActiveSelf: true };
        if (tutorial.bossAlive && !fighting && !tutorial.BossBeaten)
        {
            return "修复失败了，再点一下发光的病牛，重新修复吧！";
        }
        if (tutorial.textPanel is { ActiveSelf: true })
        {
            return null;
        }
        // The lines whose click puts the dialogue away, by the line that comes back with it.
        return tutorial.index switch
        {
            2 => "点左上角的「购买小羊」按钮",
            3 => "点小羊摸摸它，再点它打开面板，喂食并喂水",
            10 => "点一下开发者",
            11 => "点一下那头发光的病牛",
            _ => null,
        };
    }
}
