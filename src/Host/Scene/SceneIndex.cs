using System.Runtime.InteropServices;

namespace Farm.Host;

/// <summary>
/// The objects of a host by one key (their tag, or their name), live or not, so that a search for a
/// key few objects carry looks at those few instead of walking the whole tree. A key one object
/// carries (an animal's own name) holds that object itself, and a key no object carries any more is
/// forgotten, so the index costs little per object and does not grow with the names ever used.
/// </summary>
internal sealed class SceneIndex
{
    /// <summary>Beyond this many objects under one key, walking the tree costs no more than ordering them.</summary>
    public const int MostCandidates = 16;

    // A SceneObject when one object has the key, a HashSet<SceneObject> when several have it.
    private readonly Dictionary<string, object> buckets = new(StringComparer.Ordinal);

    public void Add(string key, SceneObject obj)
    {
        ref var bucket = ref CollectionsMarshal.GetValueRefOrAddDefault(buckets, key, out var exists);
        if (!exists)
        {
            bucket = obj;
        }
        else if (bucket is HashSet<SceneObject> several)
        {
            several.Add(obj);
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
        if (bucket is HashSet<SceneObject> several)
        {
            few = several;
            return several.Count <= MostCandidates;
        }
        one = (SceneObject)bucket;
        return true;
    }
}
