using System.Collections.Concurrent;

namespace Farm.Host;

/// <summary>
/// Every tag used in the process, by a number an object keeps in place of the string. Tags are few (the game's
/// own names), so the table stays small; hosts on several threads (tests) share it, so reads take no lock.
/// </summary>
internal static class TagTable
{
    private static readonly ConcurrentDictionary<string, ushort> Ids = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    // Grown by doubling and published whole: a reader holding an id finds its name in whichever array it reads.
    private static string[] names = new string[16];
    private static int count;

    public static ushort IdOf(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (Ids.TryGetValue(tag, out var id))
        {
            return id;
        }
        lock (Gate)
        {
            if (Ids.TryGetValue(tag, out id))
            {
                return id;
            }
            if (count > ushort.MaxValue)
            {
                throw new InvalidOperationException($"More than {ushort.MaxValue + 1} different tags are in use.");
            }
            if (count == names.Length)
            {
                var grown = new string[names.Length * 2];
                names.CopyTo(grown, 0);
                Volatile.Write(ref names, grown);
            }
            names[count] = tag;
            id = (ushort)count++;
            Ids[tag] = id;
            return id;
        }
    }

    public static string NameOf(ushort id) => Volatile.Read(ref names)[id];
}
