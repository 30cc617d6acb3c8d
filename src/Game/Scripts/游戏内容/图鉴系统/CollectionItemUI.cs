/*
 * Binds one CollectionSO to a button and reports clicks to the AlbumUIController that created the
 * cell. Initialize must run first, since it supplies both the collectible and the controller that
 * OnItemClicked needs.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>One album cell: a button showing a collectible's picture; a click opens its detail.</summary>
public sealed class CollectionItemUI : Component
{
    private static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    // UI组件
    public Image iconImage = null!;
    public Button itemButton = null!;
    public CollectionSO? collectionSO;
    public AlbumUIController? albumController;

    public void Initialize(CollectionSO collection, bool isUnlocked, AlbumUIController controller)
    {
        collectionSO = collection;
        albumController = controller;
        iconImage.Sprite = isUnlocked ? collection.unlockedIcon : collection.lockedIcon;
        iconImage.Color = isUnlocked ? Color.White : LockedTint;
        // Cleared before adding, so a second Initialize on the same cell does not make one click
        // open the detail twice.
        itemButton.RemoveAllListeners();
        if (isUnlocked)
        {
            itemButton.Interactable = true;
            itemButton.AddListener(OnItemClicked);
        }
        else
        {
            itemButton.Interactable = false;
        }
    }

    public void OnItemClicked()
    {
        // Both are null until Initialize has run; a click before that does nothing.
        if (collectionSO != null && albumController != null)
        {
            albumController.ShowCollectionDetail(collectionSO);
        }
    }
}
