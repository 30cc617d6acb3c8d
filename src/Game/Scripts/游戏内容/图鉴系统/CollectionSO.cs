using Farm.Host;

namespace Farm.Game;

/// <summary>
/// One collectible of the album, authored at "收集物/CollectionSO" (new assets are named "NewCollection").
/// <see cref="isUnlock"/> is the only place its unlock state lives; the game changes it in memory only.
/// </summary>
public sealed class CollectionSO : DataAsset
{
    public const string DefaultName = "NewCollection";

    // 基础信息
    public int collectionID;
    public string collectionName = "";
    public string description = "";

    // 图标
    public Sprite? unlockedIcon;
    public Sprite? lockedIcon;

    // 图鉴显示开关
    public bool isUnlock = true;

    public CollectionSO() => Name = DefaultName;
}
