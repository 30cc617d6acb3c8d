namespace Farm.Game;

/// <summary>
/// Pairs restored animals with their kept day, in file order among equal identities. A kept day counts
/// only when it is the farm file's own date and its age is the animal's saved age: then the farm file
/// holds the animal after that day's refresh, and the refresh must not run again.
/// </summary>
internal sealed class DayMatcher
{
    private readonly HerdDays kept;
    private readonly GameDay fileDay;

    // The first kept day not yet taken of each identity, and after each kept day the next of the same identity (-1: none).
    private readonly Dictionary<string, int> first = new(StringComparer.Ordinal);
    private readonly int[] next;

    public DayMatcher(HerdDays kept, GameDay fileDay)
    {
        this.kept = kept;
        this.fileDay = fileDay;
        next = new int[kept.Count];
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            next[i] = first.TryGetValue(kept.animalID[i], out var later) ? later : -1;
            first[kept.animalID[i]] = i;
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
        return kept.DayOf(i) == fileDay && kept.age[i] == age ? kept.Entry(i) : null;
    }
}
