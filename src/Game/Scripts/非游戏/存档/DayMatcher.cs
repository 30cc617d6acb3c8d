namespace Farm.Game;

/// <summary>
/// Pairs restored animals with their kept day, in file order among equal identities. A kept day counts
/// only when it is the farm file's own date and its age is the animal's saved age: then the farm file
/// holds the animal after that day's refresh, and the refresh must not run again.
/// </summary>
internal sealed class DayMatcher(IReadOnlyList<AnimalDay> kept, GameDay fileDay)
{
    private readonly bool[] taken = new bool[kept.Count];

    public AnimalDay? Take(string animalID, int age)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            if (taken[i] || kept[i].animalID != animalID)
            {
                continue;
            }
            taken[i] = true;
            return kept[i].Day == fileDay && kept[i].age == age ? kept[i] : null;
        }
        return null;
    }
}
