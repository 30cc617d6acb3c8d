using System.Globalization;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Reads and writes "farmSave.json". Made in "Title" and kept across scenes; loads at once so the
/// title can choose between tutorial and farm, and outside "Title" pushes the record into the clock,
/// the purse and the herd.
/// </summary>
public sealed class SaveManager : Component
{
    public const string TitleScene = "Title";

    [ThreadStatic]
    private static SaveManager? instance;

    private bool _hasValidSave;

    /// <summary>Gives the templates of the restore and holds the running animal number (authored, caption "引用").</summary>
    public AnimalIDGeneratorSO? idGeneratorSO;

    /// <summary>The live save manager, or null when there is none.</summary>
    public static SaveManager? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>The record last loaded or written.</summary>
    public SaveData? LoadOutData { get; private set; }

    public bool HasValidSave => _hasValidSave && LoadOutData != null;

    private string SavePath => Storage.Join(SaveFile.FileName);

    protected override void OnCreated()
    {
        if (!OnePerGame.Claim(Instance, this))
        {
            return;
        }
        instance = this;
        idGeneratorSO?.Load(Host);
        Log.Info("存档路径: " + SavePath);
        Load();
    }

    protected override void OnFirstFrame()
    {
        if (idGeneratorSO != null)
        {
            idGeneratorSO.ValidateConfiguration();
        }
        else
        {
            Log.Error("SaveManager: idGeneratorSO 未分配！请在 Inspector 中分配 AnimalIDGeneratorSO。");
        }
    }

    public void Save()
    {
        try
        {
            var data = new SaveData();
            var clock = TimeManager.Instance;
            if (clock is { IsAlive: true })
            {
                data.year = clock.year;
                data.season = clock.season;
                data.day = clock.day;
            }
            var purse = Host.FindComponent<ResourcesManager>();
            data.gold = purse?.gold ?? 1000f;
            data.firstTimePlay = false;
            CollectHerd(data, "[Save]", logPosition: true);
            Write(data);
            Log.Info($"[Save] 已存档 {SavePath}, 包含 {data.animals.Count} 只动物");
            Adopt(data);
        }
        catch (Exception e)
        {
            Log.Error("存档失败: " + e.Message);
        }
    }

    /// <summary>Writes the farm's starting record at the end of the tutorial: date 1/1/1, 2000 gold and the tutorial's animals.</summary>
    public void SaveTutorialCompletion()
    {
        try
        {
            var data = new SaveData { gold = 2000f, firstTimePlay = false };
            CollectHerd(data, "[SaveTutorialCompletion]", logPosition: false);
            Write(data);
            Log.Info($"[SaveTutorialCompletion] 教程完成存档已保存，包含 {data.animals.Count} 只动物");
            Adopt(data);
        }
        catch (Exception e)
        {
            Log.Error("存档失败: " + e.Message);
        }
    }

    /// <summary>Writes the empty marker record: a farm on day 1 with no gold and no animals.</summary>
    public void SaveNoData()
    {
        try
        {
            var data = new SaveData { gold = 0f, firstTimePlay = false, animals = [] };
            Write(data);
            Log.Info("[SaveNoData] 写入空壳标记档");
            Adopt(data);
        }
        catch (Exception e)
        {
            Log.Error("存档失败: " + e.Message);
        }
    }

    /// <summary>Holds a fresh record that still has the tutorial ahead; writes nothing.</summary>
    public void CreateNewSave() => Adopt(new SaveData());

    public void Load()
    {
        var path = SavePath;
        if (!Storage.Exists(path))
        {
            Log.Info("无存档文件，视为首次游玩");
            Forget();
            return;
        }
        var readAsRecord = false;
        try
        {
            var text = Storage.ReadAllText(path);
            if (text.Length == 0)
            {
                Log.Info("存档文件为空，视为首次游玩");
                Forget();
                return;
            }
            var data = SaveFile.Read(text);
            if (data == null)
            {
                Log.Info("存档数据解析失败，视为首次游玩");
                Forget();
                KeepBrokenFile(path);
                return;
            }
            readAsRecord = true;
            Adopt(data);
            Log.Info($"[Load] 读档成功，firstTimePlay: {data.firstTimePlay}, 动物数量: {data.animals.Count}");
            if (Host.ActiveSceneName != TitleScene)
            {
                ApplySaveData(data);
            }
        }
        catch (Exception e)
        {
            Log.Error("读档失败: " + e.Message);
            Forget();
            if (!readAsRecord)
            {
                KeepBrokenFile(path);
            }
        }
    }

    public void DebugAnimalStatus()
    {
        var herd = Host.FindComponents<AnimalInfo>();
        Log.Info($"[Debug] 场景中找到 {herd.Count} 只动物:");
        foreach (var animal in herd)
        {
            if (!animal.IsAlive)
            {
                continue;
            }
            Log.Info($"- 动物ID: {animal.animalID}, 类型: {animal.type}, "
                + $"激活: {animal.SceneObject.ActiveInHierarchy}, "
                + $"位置: {PositionText(animal.Position)}");
        }
        if (LoadOutData != null)
        {
            Log.Info($"[Debug] 存档中有 {LoadOutData.animals.Count} 只动物:");
            foreach (var saved in LoadOutData.animals)
            {
                Log.Info($"- 存档动物: {saved.animalID}, 类型: {saved.type}, 位置: {PositionText(saved.pos)}");
            }
        }
    }

    private void ApplySaveData(SaveData data)
    {
        var clock = TimeManager.Instance;
        if (clock is { IsAlive: true })
        {
            clock.SetDate(data.year, data.season, data.day);
        }
        var purse = Host.FindComponent<ResourcesManager>();
        if (purse != null)
        {
            purse.gold = data.gold;
        }
        LoadAnimals(data);
    }

    /// <summary>Replaces the herd in the scene by the saved one and moves the identity counter past every restored number.</summary>
    private void LoadAnimals(SaveData data)
    {
        if (idGeneratorSO == null)
        {
            Log.Error("AnimalIDGeneratorSO 未分配！");
            return;
        }
        idGeneratorSO.ValidatePrefabTable();
        var present = Host.FindComponents<AnimalInfo>();
        Log.Info($"[LoadAnimals] 清空现有动物: {present.Count} 只");
        foreach (var animal in present)
        {
            Destroy(animal.SceneObject);
        }
        var highest = 0;
        var restored = 0;
        foreach (var saved in data.animals)
        {
            // A hand-made file may leave the identity out; the animal still comes back, with an empty one.
            var id = saved.animalID ?? "";
            Log.Info($"[LoadAnimals] 正在加载动物: ID={id}, Type={saved.type}, Pos={PositionText(saved.pos)}");
            var template = idGeneratorSO.GetPrefab(saved.type);
            if (template == null)
            {
                Log.Error($"找不到类型 {saved.type} 的预制体！");
                continue;
            }
            var copy = Host.Instantiate(template, saved.pos, 0f, null);
            var info = copy.Get<AnimalInfo>();
            if (info == null)
            {
                Log.Error("预制体 " + template.Root.Name + " 没有 AnimalInfo 组件！");
                Destroy(copy);
                continue;
            }
            info.AssignID(id);
            info.type = saved.type;
            info.isBug = saved.isBug;
            info.showBug = saved.showBug;
            info.closeness_EXP = saved.closenessEXP;
            info.age = saved.age;
            info.mood = saved.mood;
            if (TryReadNumber(id, out var number))
            {
                highest = Math.Max(highest, number);
                Log.Info($"[LoadAnimals] 解析ID: {id} -> 数字部分: {number}");
            }
            else
            {
                Log.Warn("[LoadAnimals] 无法解析动物ID格式: " + id);
            }
            restored++;
            Log.Info("[LoadAnimals] 成功加载动物: " + id);
        }
        idGeneratorSO.SetCurrentID(highest);
        Log.Info($"[LoadAnimals] 动物加载完成，成功加载 {restored}/{data.animals.Count} 只动物，设置当前最大ID为: {highest}");
    }

    /// <summary>The number of an identity "name_number": exactly one underscore, then a 32-bit decimal integer.</summary>
    internal static bool TryReadNumber(string id, out int number)
    {
        var parts = id.Split('_');
        number = 0;
        return parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>Snapshots every animal on an active scene object, in the order the scene gives them.</summary>
    private void CollectHerd(SaveData data, string operation, bool logPosition)
    {
        var herd = Host.FindComponents<AnimalInfo>();
        Log.Info($"{operation} 找到 {herd.Count} 只动物进行保存");
        foreach (var animal in herd)
        {
            if (!animal.IsAlive || !animal.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var position = animal.Position;
            data.animals.Add(new AnimalSnapshot
            {
                animalID = animal.animalID,
                type = animal.type,
                isBug = animal.isBug,
                showBug = animal.showBug,
                closenessEXP = animal.closeness_EXP,
                age = animal.age,
                mood = animal.mood,
                pos = position,
            });
            Log.Info(logPosition
                ? $"{operation} 保存动物: {animal.animalID}, 位置: {PositionText(position)}"
                : $"{operation} 保存动物: {animal.animalID}");
        }
    }

    /// <summary>Replaces the file in one crash-safe step: a cut-short write leaves the previous file whole.</summary>
    private void Write(SaveData data) => Storage.WriteAllText(SavePath, SaveFile.Write(data));

    private void Adopt(SaveData data)
    {
        LoadOutData = data;
        _hasValidSave = true;
    }

    private void Forget()
    {
        LoadOutData = null;
        _hasValidSave = false;
    }

    /// <summary>Renames an unreadable save aside so that no later write can overwrite the player's farm.</summary>
    private void KeepBrokenFile(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".broken-" + stamp;
        for (var n = 2; Storage.Exists(aside); n++)
        {
            aside = path + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            Storage.Move(path, aside);
            Log.Warn("无法读取的存档已保留为: " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("无法读取的存档未能移开: " + e.Message);
        }
    }

    private static string PositionText(Vector3 p) => FormattableString.Invariant($"({p.X}, {p.Y}, {p.Z})");
}
