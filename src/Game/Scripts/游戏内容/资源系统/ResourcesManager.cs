using Farm.Host;

namespace Farm.Game;

/// <summary>The purse: the player's gold, shown every frame.</summary>
public sealed class ResourcesManager : Component
{
    public float gold;
    public Label? goldText;

    protected override void OnFrame()
    {
        if (goldText != null)
        {
            goldText.Text = "Gold: " + gold;
        }
    }

    public void AddGold(float amount) => gold += amount;

    public void CostGold(float amount) => gold -= amount;
}
