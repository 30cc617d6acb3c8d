/*
 * Turns the CollectionSO entries of the AlbumManager into cells and links those cells to the
 * detail panel. Each cell gets this controller through Initialize, and its click comes back to
 * ShowCollectionDetail, which passes the collectible on to CollectionDetailController. The
 * collectionItems list records the live cells, and a rebuild destroys what is listed there before
 * it creates new ones.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>The album screen: a grid with one cell per unlocked collectible, rebuilt from the registry each time it opens.</summary>
public sealed class AlbumUIController : Component
{
    // 引用
    public AlbumManager albumManager = null!;
    public Template collectionItemPrefab = null!;
    public SceneObject collectionGrid = null!;
    public CollectionDetailController? detailPanel;
    public SceneObject albumPanel = null!;
    public Button closeAlbumButton = null!;
    public List<CollectionItemUI> collectionItems = [];

    protected override void OnFirstFrame()
    {
        InitializeCollectionGrid();
        albumPanel.SetActive(false);
        closeAlbumButton.AddListener(HideAlbum);
    }

    public void ShowAlbum()
    {
        albumPanel.SetActive(true);
        InitializeCollectionGrid();
    }

    public void HideAlbum() => albumPanel.SetActive(false);

    public void ShowCollectionDetail(CollectionSO collection)
    {
        if (detailPanel == null)
        {
            Log.Error("未设置CollectionDetailController引用！请在Inspector中赋值");
            return;
        }
        detailPanel.ShowDetail(collection);
        detailPanel.detailPanel.SetAsLastSibling();
        Log.Info("显示收藏品详情: " + collection.collectionName);
    }

    private void InitializeCollectionGrid()
    {
        foreach (var item in collectionItems)
        {
            Destroy(item.SceneObject);
        }
        collectionItems.Clear();
        foreach (var collection in albumManager.allCollections)
        {
            // The flag is read only during a rebuild, so a collectible unlocked while the album is
            // open appears at the next ShowAlbum.
            if (!collection.isUnlock)
            {
                continue;
            }
            var cell = Instantiate(collectionItemPrefab, collectionGrid.Position, 0f, collectionGrid);
            if (cell.Get<CollectionItemUI>() is { } item)
            {
                item.Initialize(collection, true, this);
                collectionItems.Add(item);
            }
            else
            {
                // A copy without the component never enters collectionItems, so no later rebuild
                // could remove it; it has to go now.
                Destroy(cell);
                Log.Error("收集物预制体缺少 CollectionItemUI 组件");
            }
        }
    }
}
