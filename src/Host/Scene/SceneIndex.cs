using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Farm.Host;

/// <summary>
/// The objects of a host by one key (their tag, or their name), live or not, so that a search for a
/// key few objects carry looks at those few instead of walking the whole tree. A key one object
/// carries holds that object itself; a key more objects carry than are worth ordering (the herd's
/// tag) is only counted, until none carries it.
/// An index of every key forgets a key no object carries any more. An index of watched keys only
/// (the names searched for, a handful, where the objects carry thousands: an animal's own name) keeps
/// nothing for a key until it is watched, and then keeps it, carried or not, so that a search for a
/// missing key finds it missing at once every later time.
/// </summary>
internal sealed class SceneIndex(bool watchedKeysOnly = false)
{
    /// <summary>Beyond this many objects under one key, walking the tree costs no more than ordering them.</summary>
    public const int MostCandidates = 16;

    // The bucket of a watched key that no object carries now.
    private static readonly object Nobody = new();

    // A SceneObject when one object has the key, a HashSet<SceneObject> when a few have it, a Crowd when many do.
    private readonly Dictionary<string, object> buckets = new(StringComparer.Ordinal);

    public void Add(string key, SceneObject obj)
    {
        ref var bucket = ref watchedKeysOnly
            ? ref CollectionsMarshal.GetValueRefOrNullRef(buckets, key)
            : ref CollectionsMarshal.GetValueRefOrAddDefault(buckets, key, out _)!;
        if (Unsafe.IsNullRef(ref bucket))
        {
            return;
        }
        if (bucket == null || ReferenceEquals(bucket, Nobody))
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
            bucket = new HashSet<SceneObject> { (SceneObject)bucket, obj };
        }
    }

    public void Remove(string key, SceneObject obj)
    {
        ref var bucket = ref CollectionsMarshal.GetValueRefOrNullRef(buckets, key);
        if (Unsafe.IsNullRef(ref bucket))
        {
            return;
        }
        if (bucket is Crowd crowd)
        {
            // Counted, not known: it stays a crowd until the last one goes.
            if (--crowd.Count == 0)
            {
                Empty(key, ref bucket);
            }
            return;
        }
        if (bucket is not HashSet<SceneObject> several)
        {
            if (ReferenceEquals(bucket, obj))
            {
                Empty(key, ref bucket);
            }
            return;
        }
        several.Remove(obj);
        if (several.Count == 1)
        {
            // Back to the object itself: a name two objects shared for a moment costs no set for good.
            foreach (var last in several)
            {
                bucket = last;
            }
        }
    }

    /// <summary>Whether the index answers for the key: always, for an index of every key.</summary>
    public bool Watches(string key) => !watchedKeysOnly || buckets.ContainsKey(key);

    /// <summary>
    /// Starts keeping the key, with no object under it yet: the caller adds every object of the host
    /// that carries it, and from then on adding and removing keeps it.
    /// </summary>
    public void Watch(string key) => buckets.TryAdd(key, Nobody);

    /// <summary>
    /// True when the index answers for the key: the objects that have it are <paramref name="one"/>
    /// alone, or those in <paramref name="few"/>, or none when both are null. False when too many have
    /// it to be worth ordering.
    /// </summary>
    public bool TryFew(string key, out SceneObject? one, out HashSet<SceneObject>? few)
    {
        one = null;
        few = null;
        if (!buckets.TryGetValue(key, out var bucket) || ReferenceEquals(bucket, Nobody))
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

    private void Empty(string key, ref object bucket)
    {
        if (watchedKeysOnly)
        {
            bucket = Nobody;
        }
        else
        {
            buckets.Remove(key);
        }
    }

    private sealed class Crowd
    {
        public int Count;
    }
}
