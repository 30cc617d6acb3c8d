using System.Runtime.InteropServices;

namespace Farm.Host;

/// <summary>
/// The objects of a host by one key (their tag, or their name), live or not, so that a search for a
/// key few objects carry looks at those few instead of walking the whole tree. A key one object
/// carries (an animal's own name) holds that object itself; a key more objects carry than are worth
/// ordering (the herd's tag) is only counted, until none carries it; and a key no object carries any
/// more is forgotten. So the index costs little per object and does not grow with the names ever used.
/// </summary>
internal sealed class SceneIndex
{
    /// <summary>Beyond this many objects under one key, walking the tree costs no more than ordering them.</summary>
    public const int MostCandidates = 16;

    // A SceneObject when one object has the key, a HashSet<SceneObject> when a few have it, a Crowd when many do.
    private readonly Dictionary<string, object> buckets = new(StringComparer.Ordinal);

    public void Add(string key, SceneObject obj)
    {
        ref var bucket = ref CollectionsMarshal.GetValueRefOrAddDefault(buckets, key, out var exists);
        if (!exists)
        {
            bucket = obj;
        }
        else if (bucket is Crowd crowd)
        {
            crowd.Count++;
        }
        else if (bucket is HashSet<SceneObject> several)
        {
            if (several.Add(obj) && several.Count > MostCandidates)
            {
                // Too many to be worth ordering: searches walk the tree, and the set would only cost memory.
                bucket = new Crowd { Count = several.Count };
            }
        }
        else if (!ReferenceEquals(bucket, obj))
        {
            bucket = new HashSet<SceneObject> { (SceneObject)bucket!, obj };
        }
    }

    public void Remove(string key, SceneObject obj)
    {
        if (!buckets.TryGetValue(key, out var bucket))
        {
            return;
        }
        if (bucket is Crowd crowd)
        {
            // Counted, not known: it stays a crowd until the last one goes.
            if (--crowd.Count == 0)
            {
                buckets.Remove(key);
            }
            return;
        }
        if (bucket is not HashSet<SceneObject> several)
        {
            if (ReferenceEquals(bucket, obj))
            {
                buckets.Remove(key);
            }
            return;
        }
        several.Remove(obj);
        if (several.Count == 1)
        {
            // Back to the object itself: a name two objects shared for a moment costs no set for good.
            foreach (var last in several)
            {
                buckets[key] = last;
            }
        }
    }

    /// <summary>
    /// True when the index answers for the key: the objects that have it are <paramref name="one"/>
    /// alone, or those in <paramref name="few"/>, or none when both are null. False when too many have
    /// it to be worth ordering.
    /// </summary>
    public bool TryFew(string key, out SceneObject? one, out HashSet<SceneObject>? few)
    {
        one = null;
        few = null;
        if (!buckets.TryGetValue(key, out var bucket))
        {
            return true;
        }
        if (bucket is Crowd)
        {
            return false;
        }
        if (bucket is HashSet<SceneObject> several)
        {
            few = several;
            return true;
        }
        one = (SceneObject)bucket;
        return true;
    }

    private sealed class Crowd
    {
        public int Count;
    }
}
