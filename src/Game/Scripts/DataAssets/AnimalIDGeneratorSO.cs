/*
 * Keeps one running number and a type-to-template table for making animals. GetNextID advances the
 * number and joins it to the type's name, while GetPrefab looks a type up in the table. The two
 * validation methods only log what they find and change nothing. The number lives in this object,
 * so SetCurrentID must restore it before new identities are drawn for a farm that already has
 * some.
 */
using System.Globalization;
using Farm.Host;

namespace Farm.Game;

/// <summary>Hands out animal identities ("cow_1") from one counter for all types, and maps types to templates. Authored at "Animal/IDGenerator".</summary>
public sealed class AnimalIDGeneratorSO : DataAsset
{
    private int currentID;
    private readonly List<AnimalPrefabPair> prefabTable;

    public AnimalIDGeneratorSO(IEnumerable<AnimalPrefabPair>? table = null, int startID = 0)
    {
        prefabTable = table?.ToList() ?? [];
        currentID = startID;
    }

    public int CurrentID => currentID;

    public IReadOnlyList<AnimalPrefabPair> PrefabTable => prefabTable;

    public string GetNextID(AnimalType animalType)
    {
        currentID++;
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}", animalType, currentID);
    }

    /// <summary>
    /// The first row of the type decides: if its template is null, the search ends with an error
    /// and null, even if a later row has one. Callers must handle null.
    /// </summary>
    public Template? GetPrefab(AnimalType type)
    {
        foreach (var row in prefabTable)
        {
            if (row.type != type)
            {
                continue;
            }
            if (row.prefab == null)
            {
                Log?.Error($"类型为 {type} 的动物预制体引用为空！");
                return null;
            }
            return row.prefab;
        }
        Log?.Error($"在预制体表中找不到类型为 {type} 的动物预制体！");
        return null;
    }

    /// <summary>
    /// Takes the last number used, not the next one: after 7, a cow gets "cow_8". A lower value can
    /// hand out identities again.
    /// </summary>
    public void SetCurrentID(int id) => currentID = id;

    public void ValidatePrefabTable()
    {
        foreach (var row in prefabTable)
        {
            if (row.prefab == null)
            {
                Log?.Error($"预制体表中 {row.type} 的预制体为空！");
            }
            else if (!row.prefab.Has<AnimalInfo>())
            {
                Log?.Error("预制体 " + row.prefab.Root.Name + " 没有 AnimalInfo 组件！");
            }
        }
    }

    public void ValidateConfiguration()
    {
        if (prefabTable.Count == 0)
        {
            Log?.Error("AnimalIDGeneratorSO 的 Prefab Table 为空！请在 Inspector 中配置动物类型与预制体的映射。");
            return;
        }
        foreach (var row in prefabTable)
        {
            if (row.prefab == null)
            {
                Log?.Error($"AnimalIDGeneratorSO: 类型 {row.type} 的预制体为空！");
            }
            else if (!row.prefab.Has<AnimalInfo>())
            {
                Log?.Error("AnimalIDGeneratorSO: 预制体 " + row.prefab.Root.Name + " 缺少 AnimalInfo 组件！");
            }
        }
        Log?.Info($"AnimalIDGeneratorSO 配置验证完成，共有 {prefabTable.Count} 种动物类型。");
    }
}
