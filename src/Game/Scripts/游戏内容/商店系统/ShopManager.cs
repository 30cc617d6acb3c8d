using Farm.Host;

namespace Farm.Game;

/// <summary>
/// One offer of the shop: after a confirmation it takes the price, makes the animal at the spawn
/// point under the herd's parent and gives it a fresh identity. A broken offer (no
/// <see cref="AnimalInfo"/> on the template, or no identity generator) takes no gold.
/// </summary>
public sealed class ShopManager : Component
{

    // 唯一ID
    public AnimalIDGeneratorSO? idGenerator;
    public Template? animalPrefab;
    public SceneObject? spawnPoint;
    public float price;

    // 动物父物体
    public SceneObject? animalsParent;
    private ResourcesManager resMgr = null!;

    protected override void OnFirstFrame()
    {
        resMgr = Host.FindComponent<ResourcesManager>()!;
        spawnPoint ??= Host.FindWithTag(Names.Tags.Place);
        if (idGenerator == null)
        {
            Log.Error("ShopManager: idGenerator 未分配！");
        }
    }

    public void OnClickBuy() => ConfirmationWindow.I!.Show(Captions.For(Host)["ConfirmBuy"], ReallyBuy);

    private void ReallyBuy()
    {
        if (resMgr.gold < price)
        {
            ConfirmationWindow.I!.Show(Captions.For(Host)["NotEnoughGold"]);
            return;
        }
        if (animalPrefab == null || !animalPrefab.Has<AnimalInfo>() || idGenerator == null)
        {
            Log.Error("动物预制体缺少 AnimalInfo 组件或 ID 生成器未分配！");
            return;
        }
        var at = spawnPoint!.Position;
        resMgr.CostGold(price);
        var animal = Instantiate(animalPrefab, at);
        animal.SetParent(animalsParent);
        var info = animal.Get<AnimalInfo>()!;
        info.AssignID(idGenerator.GetNextID(info.type));
        Log.Info($"购买动物成功: ID={info.animalID}, Type={info.type}");
    }
}
