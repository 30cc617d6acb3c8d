using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>The dog's outing of one game day as the side file keeps it, and the reward on its panel that the player has not confirmed yet.</summary>
public sealed class DogDay
{
    public int year;
    public int season;
    public int day;
    public bool isOut;
    public bool canGoOutToday;
    public bool hasGeneratedReward;
    public bool rewardWaiting;
    public GoOutManager.RewardType rewardType;
    public int goldAmount;
    public int collectionID;

    [JsonIgnore]
    public GameDay Day => new(year, season, day);
}
