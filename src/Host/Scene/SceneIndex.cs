namespace Farm.Host;

/// <summary>
/// The objects of a host by one key (their tag, or their name), live or not, so that a search for a
/// key few objects carry looks at those few instead of walking the whole tree.
/// </summary>
internal sealed class SceneIndex
{
    /// <summary>Beyond this many objects under one key, walking the tree costs no more than ordering them.</summary>
    public const int MostCandidates = 16;

    private readonly Dictionary<string, HashSet<SceneObject>> buckets = new(StringComparer.Ordinal);

    public void Add(string key, SceneObject obj)
    {
        if (!buckets.TryGetValue(key, out var bucket))
        {
            buckets[key] = bucket = [];
        }
        bucket.Add(obj);
    }

    public void Remove(string key, SceneObject obj)
    {
        if (buckets.TryGetValue(key, out var bucket))
        {
            bucket.Remove(obj);
        }
    }

    /// <summary>
    /// True when the index answers for the key: <paramref name="few"/> holds its objects, or is null
    /// when no object has it. False when too many have it to be worth ordering.
    /// </summary>
    public bool TryFew(string key, out HashSet<SceneObject>? few)
    {
        if (!buckets.TryGetValue(key, out few) || few.Count == 0)
        {
            few = null;
            return true;
        }
        return few.Count <= MostCandidates;
    }
}
