using System.Globalization;
using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Text.Json.Nodes;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Reads and writes "farmSave.json" and its side file. Made in "Title" and kept across scenes; loads at
/// once so the title can choose between tutorial and farm, and outside "Title" pushes the record into
/// the clock, the purse, the herd and the dog. It writes a farm only over the one it loaded: never
/// before the farm's load has run, never over a file it could not read, and a file holding a farm
/// that something else is about to replace is first kept aside.
/// </summary>
public sealed class SaveManager : Component
{
    [ThreadStatic]
    private static SaveManager? instance;

    private bool _hasValidSave;

    /// <summary>Gives the templates of the restore and holds the running animal number (authored, caption "引用").</summary>
    public AnimalIDGeneratorSO? idGeneratorSO;

    // The clock of the farm whose load has run: only that farm may be written.
    private TimeManager? loadedClock;

    // The file is there but could not be read (no permission): nothing is written over it this run.
    private bool unreadable;

    // The regular file a linked save was read from; saves go through the link to it.
    private string? linkTarget;

    // Animal elements of the loaded file that could not be restored, written back as they were.
    private List<JsonNode> kept = [];

    // Of the side file only what is not per animal stays in memory: the album's finds and the dog's day.
    private List<int> album = [];
    private DogDay? dog;
    private bool failing;
    private SaveAside? aside;
    private SaveWriter? writer;

    /// <summary>The live save manager, or null when there is none.</summary>
    public static SaveManager? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>The record last loaded or written.</summary>
    public SaveData? LoadOutData { get; private set; }

    public bool HasValidSave => _hasValidSave && LoadOutData != null;

    /// <summary>The save file exists but could not be read: the game leaves it alone and does not start over it.</summary>
    public bool SaveUnreadable => unreadable;

    /// <summary>The collectibles found in any earlier run, by ID.</summary>
    public IReadOnlyList<int> KeptUnlocks => album;

    private string SavePath => Storage.Join(SaveFile.FileName);

    private string DayPath => Storage.Join(DayRecordFile.FileName);

    private SaveAside Aside => aside ??= new SaveAside(Storage, Log);

    private SaveWriter Writer => writer ??= new SaveWriter(Storage);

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
        if (!MayWrite("[Save]") || !FarmLoaded())
        {
            return;
        }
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
            var day = new DayRecord { album = album, dog = dog };
            // One walk of the scene finds both: on a large farm each walk is most of its part of the save.
            var (herd, drops) = Host.FindComponents<AnimalInfo, ProductDrop>();
            var found = CollectHerd(herd, data, day.herd);
            var dayWritten = false;
            // The rest of the side file is collected while the farm file is being serialised.
            Write(data, kept, () =>
            {
                day.field = FieldProducts.Collect(drops, GameDay.Of(data));
                if (Host.FindComponent<GoOutManager>() is { } outing)
                {
                    day.dog = outing.CaptureDay(GameDay.Of(data));
                }
                return day;
            }, fault =>
            {
                if (fault == null)
                {
                    dog = day.dog;
                    dayWritten = true;
                }
                else
                {
                    Failed(fault, logged: "存档附属文件写入失败: ");
                }
            }, meanwhile: () => LogHerd("[Save]", found, data, logPosition: true));
            Log.Info($"[Save] 已存档 {SavePath}, 包含 {data.animals.Count} 只动物");
            Adopt(data);
            if (dayWritten)
            {
                Worked();
            }
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Writes the farm's starting record at the end of the tutorial: date 1/1/1, 2000 gold and the tutorial's animals.</summary>
    public void SaveTutorialCompletion()
    {
        if (!MayWrite("[SaveTutorialCompletion]"))
        {
            return;
        }
        try
        {
            var data = new SaveData { gold = 2000f, firstTimePlay = false };
            LogHerd("[SaveTutorialCompletion]", CollectHerd(Host.FindComponents<AnimalInfo>(), data, null), data, logPosition: false);
            WriteFresh(data);
            Log.Info($"[SaveTutorialCompletion] 教程完成存档已保存，包含 {data.animals.Count} 只动物");
            Adopt(data);
            Worked();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Writes the empty marker record: a farm on day 1 with no gold and no animals.</summary>
    public void SaveNoData()
    {
        if (!MayWrite("[SaveNoData]"))
        {
            return;
        }
        try
        {
            var data = new SaveData { gold = 0f, firstTimePlay = false, animals = [] };
            WriteFresh(data);
            Log.Info("[SaveNoData] 写入空壳标记档");
            Adopt(data);
            Worked();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Holds a fresh record that still has the tutorial ahead; writes nothing.</summary>
    public void CreateNewSave() => Adopt(new SaveData());

    public void Load() => Restore(ReadFarm(BeginLoad()));

    /// <summary>
    /// The first step of <see cref="Load"/>: outside "Title" the farm of this scene may not be written until
    /// its load ends; reads the side file, whose animals' days and products go no further than the load.
    /// </summary>
    internal SaveRead BeginLoad()
    {
        var inFarm = Host.ActiveSceneName != Names.Scenes.Title;
        if (inFarm)
        {
            loadedClock = null;
            kept = [];
        }
        var day = DayRecordFile.Load(Storage, Log, Aside, DayPath);
        // A find this run could not write down is still a find.
        day.album.AddRange(album.Except(day.album).ToList());
        album = day.album;
        dog = day.dog;
        return new SaveRead(inFarm, day);
    }

    /// <summary>
    /// The second step of <see cref="Load"/>: reads and parses the farm file, bringing its numbers into range.
    /// A file that holds no farm ends the load here (an empty read); a damaged one is kept aside.
    /// </summary>
    internal SaveRead ReadFarm(SaveRead begun)
    {
        var inFarm = begun.InFarm;
        var path = SavePath;
        var entry = Storage.Inspect(path);
        if (!Aside.Readable(path, entry, out var usable))
        {
            Forget();
            Settle(inFarm, usable);
            return begun;
        }
        try
        {
            var bytes = SaveFile.WithoutMark(Storage.ReadAllBytes(path, SaveFile.SizeLimit).Span);
            if (bytes.IsEmpty)
            {
                Log.Info("存档文件为空，视为首次游玩");
                Forget();
                Settle(inFarm, true);
                return begun;
            }
            var loaded = SaveFile.ReadFile(bytes);
            if (loaded == null)
            {
                Log.Info("存档数据解析失败，视为首次游玩");
                Forget();
                Settle(inFarm, Aside.Move(path, ".broken-", logged: "无法读取的存档已保留为: "));
                return begun;
            }
            SaveBounds.Clamp(loaded.Data, Log);
            return begun with { Loaded = loaded, LinkTarget = entry.LinkTarget };
        }
        catch (UnauthorizedAccessException e)
        {
            Unreadable(path, e);
        }
        catch (Exception e)
        {
            Log.Error("读档失败: " + e.Message);
            Forget();
            Settle(inFarm, Aside.Move(path, ".broken-", logged: "无法读取的存档已保留为: "));
        }
        return begun;
    }

    /// <summary>The last step of <see cref="Load"/>: holds the record read and, outside "Title", pushes it into the clock, the purse, the herd and the dog.</summary>
    internal void Restore(SaveRead read)
    {
        if (read.Loaded is not { } loaded)
        {
            return;
        }
        var inFarm = read.InFarm;
        try
        {
            var data = loaded.Data;
            linkTarget = read.LinkTarget;
            Adopt(data);
            Log.Info($"[Load] 读档成功，firstTimePlay: {data.firstTimePlay}, 动物数量: {data.animals.Count}");
            foreach (var _ in loaded.Unreadable)
            {
                Log.Warn("[Load] 一只动物的数据无法读取，已原样保留在存档中");
            }
            if (inFarm)
            {
                kept.AddRange(loaded.Unreadable);
                using (Log.Burst())
                {
                    ApplySaveData(data, loaded.Elements, read.Day);
                }
                Settle(inFarm, true);
            }
        }
        catch (UnauthorizedAccessException e)
        {
            Unreadable(SavePath, e);
        }
        catch (Exception e)
        {
            Log.Error("读档失败: " + e.Message);
            Forget();
            Settle(inFarm, false);
        }
    }

    /// <summary>Records a collectible found, at once, so no later fault loses it.</summary>
    public void KeepUnlock(int id)
    {
        if (album.Contains(id) || unreadable)
        {
            return;
        }
        album.Add(id);
        WriteFinds();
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
                + $"位置: {new PositionText(animal.Position)}");
        }
        if (LoadOutData != null)
        {
            Log.Info($"[Debug] 存档中有 {LoadOutData.animals.Count} 只动物:");
            foreach (var saved in LoadOutData.animals)
            {
                Log.Info($"- 存档动物: {saved.animalID}, 类型: {saved.type}, 位置: {new PositionText(saved.pos)}");
            }
        }
    }

    private void ApplySaveData(SaveData data, IReadOnlyList<JsonNode>? elements, DayRecord day)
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
        LoadAnimals(data, elements, day.herd);
        FieldProducts.Restore(Host, day.field, GameDay.Of(data));
        if (day.dog != null && Host.FindComponent<GoOutManager>() is { } outing)
        {
            outing.RestoreDay(day.dog, GameDay.Of(data));
        }
    }

    /// <summary>Replaces the herd in the scene by the saved one and moves the identity counter past every restored number.</summary>
    private void LoadAnimals(SaveData data, IReadOnlyList<JsonNode>? elements, HerdDays herdDays)
    {
        if (idGeneratorSO == null)
        {
            Log.Error("AnimalIDGeneratorSO 未分配！");
            return;
        }
        idGeneratorSO.ValidatePrefabTable();
        var present = Host.FindComponents<AnimalInfo>();
        Log.Info($"[LoadAnimals] 清空现有动物: {present.Count} 只");
        Host.DestroyAll(present.ConvertAll(static animal => animal.SceneObject));
        var days = new DayMatcher(herdDays, GameDay.Of(data));
        var highest = 0;
        var restored = 0;
        for (var i = 0; i < data.animals.Count; i++)
        {
            var saved = data.animals[i];
            // A hand-made file may leave the identity out; the animal still comes back, with an empty one.
            var id = saved.animalID ?? "";
            Log.Info($"[LoadAnimals] 正在加载动物: ID={id}, Type={saved.type}, Pos={new PositionText(saved.pos)}");
            var template = idGeneratorSO.GetPrefab(saved.type);
            if (template == null)
            {
                Log.Error($"找不到类型 {saved.type} 的预制体！");
                KeepUnrestored(saved, elements, i);
                continue;
            }
            var copy = Host.Instantiate(template, saved.pos, 0f, null);
            var info = copy.Get<AnimalInfo>();
            if (info == null)
            {
                Log.Error("预制体 " + template.Root.Name + " 没有 AnimalInfo 组件！");
                Destroy(copy);
                KeepUnrestored(saved, elements, i);
                continue;
            }
            info.AssignID(id);
            info.type = saved.type;
            info.isBug = saved.isBug;
            info.showBug = saved.showBug;
            info.closeness_EXP = saved.closenessEXP;
            info.age = saved.age;
            info.mood = saved.mood;
            if (days.Take(id, saved.age) is { } today)
            {
                info.RestoreDay(today);
            }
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
            Log.Info($"[LoadAnimals] 成功加载动物: {id}");
        }
        idGeneratorSO.SetCurrentID(highest);
        Log.Info($"[LoadAnimals] 动物加载完成，成功加载 {restored}/{data.animals.Count} 只动物，设置当前最大ID为: {highest}");
    }

    /// <summary>An element this version cannot bring back stays in the file as it was.</summary>
    private void KeepUnrestored(AnimalSnapshot saved, IReadOnlyList<JsonNode>? elements, int index) =>
        kept.Add(elements?[index] ?? SaveFile.Element(saved));

    /// <summary>The number of an identity "name_number": exactly one underscore, then a 32-bit decimal integer.</summary>
    internal static bool TryReadNumber(string id, out int number)
    {
        var underscore = id.IndexOf('_');
        number = 0;
        return underscore >= 0 && id.IndexOf('_', underscore + 1) < 0
            && int.TryParse(id.AsSpan(underscore + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>
    /// Snapshots every animal of <paramref name="herd"/> on an active scene object, in its order, and its day into
    /// <paramref name="days"/>; gives the number of animals found, whether active or not.
    /// </summary>
    private static int CollectHerd(List<AnimalInfo> herd, SaveData data, HerdDays? days)
    {
        // The record is kept after the save: sized once for the herd, it holds no slack and grows no copies.
        data.animals.EnsureCapacity(data.animals.Count + herd.Count);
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
            if (days != null && animal.CaptureDay() is { } today)
            {
                days.Add(today);
            }
        }
        return herd.Count;
    }

    /// <summary>The log's lines of a herd collected for a save: how many animals were found, then each animal saved, as it stood.</summary>
    private void LogHerd(string operation, int found, SaveData data, bool logPosition)
    {
        using var burst = Log.Burst();
        Log.Info($"{operation} 找到 {found} 只动物进行保存");
        foreach (var saved in data.animals)
        {
            if (logPosition)
            {
                Log.Info($"{operation} 保存动物: {saved.animalID}, 位置: {new PositionText(saved.pos)}");
            }
            else
            {
                Log.Info($"{operation} 保存动物: {saved.animalID}");
            }
        }
    }

    private void Unreadable(string path, Exception e)
    {
        unreadable = true;
        Log.Error($"存档文件无法读取（没有权限），已保持原样，本次不会写入存档: {path} ({e.Message})");
        Forget();
    }

    /// <summary>Ends a load: the farm of this scene may be written once the load left nothing of the player's at risk.</summary>
    private void Settle(bool inFarm, bool usable)
    {
        if (inFarm && usable && !unreadable)
        {
            loadedClock = TimeManager.Instance is { IsAlive: true } clock ? clock : null;
        }
    }

    private bool MayWrite(string operation)
    {
        if (!unreadable)
        {
            return true;
        }
        Log.Warn(operation + " 存档文件无法读取，为保护它不写入: " + SavePath);
        return false;
    }

    private bool FarmLoaded()
    {
        if (loadedClock is { IsAlive: true } && loadedClock == TimeManager.Instance)
        {
            return true;
        }
        Log.Info("[Save] 农场还没有读档，不写入存档");
        return false;
    }

    /// <summary>A new farm over whatever was there: a file holding one is kept aside first, and the side file starts afresh.</summary>
    private void WriteFresh(SaveData data)
    {
        var entry = Storage.Inspect(SavePath);
        if (entry.Kind != StoredKind.Missing && !(entry.Kind == StoredKind.File && entry.Length == 0)
            && !Aside.Move(SavePath, ".replaced-", logged: "原有存档在写入新农场前已保留为: "))
        {
            throw new IOException("原有存档无法移开，新农场没有写入");
        }
        kept = [];
        linkTarget = null;
        Write(data, kept, () => new DayRecord { album = album }, fault =>
        {
            if (fault != null)
            {
                ExceptionDispatchInfo.Throw(fault);
            }
            dog = null;
        });
    }

    /// <summary>
    /// Replaces the side file, then the farm file, each in one crash-safe step: a cut-short write leaves the
    /// previous file whole. The side file goes first: if the farm file's write is then cut short, the age kept
    /// for each animal shows which file is older. A link read as a save is written through. <paramref name="day"/>
    /// gives the side file's record, here, once the farm file's is being serialised; <paramref name="meanwhile"/>
    /// runs, perhaps on a worker, while the two files are written, and may only read the farm file's.
    /// </summary>
    private void Write(SaveData data, IReadOnlyList<JsonNode> keptElements, Func<DayRecord> day, Action<Exception?> sideDone, Action? meanwhile = null)
    {
        SaveBounds.Clamp(data, Log);
        var target = linkTarget != null && Storage.FinalLinkTarget(SavePath) == linkTarget ? linkTarget : SavePath;
        Writer.Write(DayPath, day, sideDone, target, data, keptElements, meanwhile ?? (static () => { }));
    }

    /// <summary>
    /// Writes the album's finds into the side file as it lies on disk, so a find never loses a day already
    /// recorded there. A file missing or damaged gives an empty record (a damaged or unreadable one is kept
    /// aside first) with the dog's day last known. A find that cannot be written stays in memory for the
    /// next save to write.
    /// </summary>
    private void WriteFinds()
    {
        try
        {
            var record = DayRecordFile.LoadToChange(Storage, Log, Aside, DayPath);
            album.AddRange(record.album.Except(album).ToList());
            record.album = album;
            record.dog ??= dog;
            Writer.WriteDay(DayPath, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e, logged: "存档附属文件写入失败: ");
        }
    }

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

    private void Failed(Exception e, string logged = "存档失败: ")
    {
        Log.Error(logged + e.Message);
        if (!failing)
        {
            failing = true;
            var texts = Captions.For(Host);
            Notify(texts.Format("SaveFailed", texts[Aside.FailureCaption(SavePath, e)]));
        }
    }

    private void Worked()
    {
        if (failing)
        {
            failing = false;
            Notify(Captions.For(Host)["SaveWorksAgain"]);
        }
    }

    private void Notify(string message)
    {
        Log.Warn("提示玩家: " + message);
        Host.FindComponent<SaveNotice>()?.Show(message);
    }
}
