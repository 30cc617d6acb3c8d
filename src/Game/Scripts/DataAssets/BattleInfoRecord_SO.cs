/*
 * Copies the bug rows into a dictionary when enabled, so rows added later stay unseen until then;
 * the last row of a type wins, and an unlisted type gives null.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>The bugged sprite of each animal type. Authored at "Animal/BattleInfoDB".</summary>
public sealed class BattleInfoRecord_SO : DataAsset
{
    internal List<BugInfo> bugs = [];
    private Dictionary<AnimalType, Sprite?> dict = [];

    protected override void OnEnabled()
    {
        dict = [];
        foreach (var row in bugs)
        {
            dict[row.type] = row.sprite;
        }
    }

    public Sprite? GetBugSprite(AnimalType type) => dict.TryGetValue(type, out var sprite) ? sprite : null;
}
