/*
 * Keeps the unlock state on the CollectionSO entries themselves and looks them up by a linear
 * search on the ID. At creation the IDs kept by SaveManager are unlocked first, then the total and
 * each entry's state are logged. Later finds go through UnlockCollection, which sets the flag and
 * hands the ID to SaveManager for a later run.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>The registry of every collectible, in album order; answers unlock questions by collection ID (first entry wins).</summary>
public sealed class AlbumManager : Component
{
    // 收集物列表
    public List<CollectionSO> allCollections = [];

    protected override void OnCreated()
    {
        // Finds of earlier runs come back before the report, so it shows the collection as the player left it.
        foreach (var id in SaveManager.Instance?.KeptUnlocks ?? [])
        {
            // A kept ID that matches no entry in the list is skipped.
            if (Find(id) is { } found)
            {
                found.isUnlock = true;
            }
        }
        var unlocked = 0;
        foreach (var collection in allCollections)
        {
            if (collection.isUnlock)
            {
                unlocked++;
            }
        }
        Log.Info($"游戏启动时解锁的收集物数量: {unlocked}");
        foreach (var collection in allCollections)
        {
            Log.Info($"收集物 {collection.collectionName} (ID: {collection.collectionID}) 解锁状态: {IsUnlocked(collection.collectionID)}");
        }
    }

    public void UnlockCollection(int id)
    {
        var collection = Find(id);
        if (collection == null)
        {
            return;
        }
        collection.isUnlock = true;
        Log.Info($"解锁收集物: {id}");
        // Reached only for an ID found in the album, so unknown IDs are not kept; without a
        // SaveManager the unlock lives only in the entry's flag.
        SaveManager.Instance?.KeepUnlock(id);
    }

    public bool IsUnlocked(int id) => Find(id)?.isUnlock ?? false;

    public CollectionSO? GetRandomLockedCollection()
    {
        var locked = new List<CollectionSO>();
        foreach (var collection in allCollections)
        {
            // Asked by ID, so entries sharing one follow the first: if the first of two with ID 7
            // is unlocked, neither is a candidate.
            if (!IsUnlocked(collection.collectionID))
            {
                locked.Add(collection);
            }
        }
        // Null tells the caller that nothing is left to find, and spares a draw from an empty
        // list.
        return locked.Count == 0 ? null : locked[Random.Range(0, locked.Count)];
    }

    public bool AreAllCollectionsUnlocked()
    {
        foreach (var collection in allCollections)
        {
            if (!collection.isUnlock)
            {
                return false;
            }
        }
        // An empty album gets here too and counts as complete.
        return true;
    }

    private CollectionSO? Find(int id)
    {
        foreach (var collection in allCollections)
        {
            if (collection.collectionID == id)
            {
                return collection;
            }
        }
        return null;
    }
}
