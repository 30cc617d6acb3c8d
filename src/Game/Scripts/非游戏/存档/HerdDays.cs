using System.Text.Json;
using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>
/// Each animal's day as the side file keeps it, in columns in the order of the herd: the game days
/// they had their refresh on (three numbers each: year, season, day), and for each animal the index
/// of its day among them, its identity, its age then and the day's needs, petting, neighbour flag,
/// closeness band and battle outcome (see <see cref="AnimalDay"/>).
/// </summary>
public sealed class HerdDays
{
    private const int Hungry = 1;
    private const int Thirsty = 2;
    private const int Petted = 4;
    private const int BugAround = 8;

    public List<int> days = [];
    public List<int> dayOf = [];
    public List<string> animalID = [];
    public List<int> age = [];
    public List<int> flags = [];
    public List<float> closenessLevel = [];
    public List<int> state = [];

    [JsonIgnore]
    public int Count => animalID.Count;

    public void Add(AnimalDay today)
    {
        dayOf.Add(DayIndex(today.Day));
        animalID.Add(today.animalID);
        age.Add(today.age);
        flags.Add((today.isHungry ? Hungry : 0) | (today.isThirsty ? Thirsty : 0) | (today.isPetted ? Petted : 0) | (today.isBugAnimalAround ? BugAround : 0));
        closenessLevel.Add(today.closenessLevel);
        state.Add(today.state);
    }

    public GameDay DayOf(int animal)
    {
        var at = 3 * dayOf[animal];
        return new GameDay(days[at], days[at + 1], days[at + 2]);
    }

    /// <summary>The animal's day as one entry.</summary>
    public AnimalDay Entry(int animal)
    {
        var day = DayOf(animal);
        var flag = flags[animal];
        return new AnimalDay
        {
            animalID = animalID[animal],
            year = day.Year,
            season = day.Season,
            day = day.Day,
            age = age[animal],
            isHungry = (flag & Hungry) != 0,
            isThirsty = (flag & Thirsty) != 0,
            isPetted = (flag & Petted) != 0,
            isBugAnimalAround = (flag & BugAround) != 0,
            closenessLevel = closenessLevel[animal],
            state = state[animal],
        };
    }

    /// <summary>Brings lists left out to empty ones and identities left out to empty ones; throws <see cref="JsonException"/> when the columns do not line up.</summary>
    internal void Mend()
    {
        days ??= [];
        dayOf ??= [];
        animalID ??= [];
        age ??= [];
        flags ??= [];
        closenessLevel ??= [];
        state ??= [];
        var count = animalID.Count;
        if (days.Count % 3 != 0 || dayOf.Count != count || age.Count != count || flags.Count != count || closenessLevel.Count != count || state.Count != count
            || !dayOf.TrueForAll(i => (uint)i < (uint)(days.Count / 3)))
        {
            throw new JsonException("The animals' days do not line up.");
        }
        for (var i = 0; i < count; i++)
        {
            animalID[i] ??= "";
        }
    }

    private int DayIndex(GameDay day)
    {
        // Nearly every animal of a herd had its refresh on the same day, most often the last one added.
        for (var i = days.Count - 3; i >= 0; i -= 3)
        {
            if (days[i] == day.Year && days[i + 1] == day.Season && days[i + 2] == day.Day)
            {
                return i / 3;
            }
        }
        days.Add(day.Year);
        days.Add(day.Season);
        days.Add(day.Day);
        return days.Count / 3 - 1;
    }
}
