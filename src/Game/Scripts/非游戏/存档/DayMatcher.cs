namespace Farm.Game;

/// <summary>
/// Pairs restored animals with their kept day, in file order among equal identities. A kept day counts
/// only when it is the farm file's own date and its age is the animal's saved age: then the farm file
/// holds the animal after that day's refresh, and the refresh must not run again.
/// </summary>
internal sealed class DayMatcher
{
    private readonly IReadOnlyList<AnimalDay> kept;
    private readonly GameDay fileDay;

    // The first kept day not yet taken of each identity, and after each kept day the next of the same identity (-1: none).
    private readonly Dictionary<string, int> first = new(StringComparer.Ordinal);
    private readonly int[] next;

    public DayMatcher(IReadOnlyList<AnimalDay> kept, GameDay fileDay)
    {
        this.kept = kept;
        this.fileDay = fileDay;
        next = new int[kept.Count];
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            next[i] = first.TryGetValue(kept[i].animalID, out var later) ? later : -1;
            first[kept[i].animalID] = i;
        }
    }

    public AnimalDay? Take(string animalID, int age)
    {
        if (!first.TryGetValue(animalID, out var i))
        {
            return null;
        }
        if (next[i] < 0)
        {
            first.Remove(animalID);
        }
        else
        {
            first[animalID] = next[i];
        }
        // The same text: the kept day holds the animal's own string rather than a copy of it.
        kept[i].animalID = animalID;
        return kept[i].Day == fileDay && kept[i].age == age ? kept[i] : null;
    }
}
