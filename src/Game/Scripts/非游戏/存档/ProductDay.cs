using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>A product left lying on the field, as the side file keeps it: the game day it was seen on, the drop list entry that made it, and where it lies.</summary>
public sealed class ProductDay
{
    public int year;
    public int season;
    public int day;
    public AnimalType type;
    public int slot;
    public SavedPosition pos;

    [JsonIgnore]
    public GameDay Day => new(year, season, day);
}
