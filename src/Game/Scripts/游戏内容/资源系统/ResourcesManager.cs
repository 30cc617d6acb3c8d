using Farm.Host;

namespace Farm.Game;

/// <summary>The purse: the player's gold, shown every frame.</summary>
public sealed class ResourcesManager : Component
{
    public float gold;
    public Label? goldText;

    // The text is rebuilt only when the gold changes, so an idle frame makes no new string.
    private float shownGold;
    private string? shownText;

    protected override void OnFrame()
    {
        if (goldText == null)
        {
            return;
        }
        if (shownText == null || gold != shownGold)
        {
            shownGold = gold;
            shownText = Captions.For(Host).Format("GoldLabel", gold);
        }
        goldText.Text = shownText;
    }

    public void AddGold(float amount) => gold += amount;

    public void CostGold(float amount) => gold -= amount;
}
