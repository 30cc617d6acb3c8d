using Farm.Host;

namespace Farm.Game;

/// <summary>A product lying on the field; sold when the player's release lands on it.</summary>
public sealed class ProductDrop : Component
{
    public float productValue;
    internal AnimalProduct productType;

    // Which animal kind's drop list, and which entry of it, made this product; -1 for one made otherwise.
    internal AnimalType sourceType;
    internal int sourceSlot = -1;

    public void PickUp()
    {
        Log.Info("SOLD OUT");
        var purse = Host.FindComponent<ResourcesManager>();
        if (purse != null)
        {
            purse.gold += productValue;
        }
        Destroy(SceneObject);
    }
}
