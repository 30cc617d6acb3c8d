using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>
/// One animal's day as the side file keeps it: the game day of its last refresh, its age then (which
/// tells whether the farm file holds the animal after that refresh), and the day's needs, petting,
/// neighbour flag, closeness band and battle outcome, none of which the farm file holds.
/// </summary>
public sealed class AnimalDay
{
    public string animalID = "";
    public int year;
    public int season;
    public int day;
    public int age;
    public bool isHungry;
    public bool isThirsty;
    public bool isPetted;
    public bool isBugAnimalAround;
    public float closenessLevel;
    public int state;

    [JsonIgnore]
    public GameDay Day => new(year, season, day);
}
