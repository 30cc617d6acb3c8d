using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>What products lying on the field share in the side file: the game day they were seen on, the drop list entry that made them and their height.</summary>
public sealed class ProductLot
{
    public int year;
    public int season;
    public int day;
    public AnimalType type;
    public int slot;
    public float z;

    [JsonIgnore]
    public GameDay Day => new(year, season, day);

    internal bool Holds(GameDay on, AnimalType kind, int entry, float height) =>
        year == on.Year && season == on.Season && day == on.Day && type == kind && slot == entry && height.Equals(z);
}
