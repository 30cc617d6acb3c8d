using Farm.Host;

namespace Farm.Game;

/// <summary>Shows and hides the title's privacy notice; the notice starts hidden.</summary>
public sealed class PrivacyPanel : Component
{
    public SceneObject? PrivacyPanelUI;

    protected override void OnFirstFrame()
    {
        if (PrivacyPanelUI == null)
        {
            Log.Error("PrivacyPanel: PrivacyPanelUI 未分配！");
            return;
        }
        PrivacyPanelUI.SetActive(false);
    }

    /// <summary>Flips the notice: shown when hidden, hidden when shown.</summary>
    public void ShowPrivacyPanel() => PrivacyPanelUI?.SetActive(!PrivacyPanelUI.ActiveSelf);
}
