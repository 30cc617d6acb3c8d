/*
 * Copies a collectible's unlocked picture and its texts into the widgets and then shows the panel,
 * which stays hidden from the first frame until ShowDetail is called.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>The detail panel of one collectible: its picture, name and description.</summary>
public sealed class CollectionDetailController : Component
{
    // UI组件
    public SceneObject detailPanel = null!;
    public Image iconImage = null!;
    public Label nameText = null!;
    public Label descriptionText = null!;
    public Button closeButton = null!;

    protected override void OnFirstFrame()
    {
        closeButton.AddListener(HideDetail);
        detailPanel.SetActive(false);
    }

    public void ShowDetail(CollectionSO? collection)
    {
        // Null leaves the panel as it is, open or closed, with its earlier content.
        if (collection == null)
        {
            return;
        }
        iconImage.Sprite = collection.unlockedIcon;
        nameText.Text = collection.collectionName;
        descriptionText.Text = collection.description;
        detailPanel.SetActive(true);
    }

    public void HideDetail() => detailPanel.SetActive(false);
}
