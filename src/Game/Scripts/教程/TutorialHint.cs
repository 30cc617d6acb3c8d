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
        var hint = HintFor(tutorialUIController);
        var text = hint == null ? null : Captions.For(Host)[hint];
        if (text != null && label != null && label.Text != text)
        {
            label.Text = text;
        }
        if (banner.ActiveSelf != (text != null))
        {
            banner.SetActive(text != null);
        }
    }

    /// <summary>The caption of the hint for the tutorial's moment, or null when the dialogue is up.</summary>
    private static string? HintFor(TutorialUIController tutorial)
    {
        var fighting = tutorial.bugPlace is { ActiveSelf: true };
        if (tutorial.bossAlive && !fighting && !tutorial.BossBeaten)
        {
            return "TutorialHint.Retry";
        }
        if (tutorial.textPanel is { ActiveSelf: true })
        {
            return null;
        }
        // The lines whose click puts the dialogue away, by the line that comes back with it.
        return tutorial.index switch
        {
            2 => "TutorialHint.2",
            3 => "TutorialHint.3",
            10 => "TutorialHint.10",
            11 => "TutorialHint.11",
            _ => null,
        };
    }
}
