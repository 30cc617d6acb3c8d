using Farm.Host;

namespace Farm.Game;

/// <summary>A product lying on the field; sold when the player's release lands on it.</summary>
public sealed class ProductDrop : Component
{
    public float productValue;
    internal AnimalProduct productType;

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
