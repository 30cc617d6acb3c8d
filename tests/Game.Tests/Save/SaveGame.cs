using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// The real game on a headless host, with one-second days and the farm file's writes counted. A test
/// may place objects of its own on the farm (<see cref="FarmContent"/>), built after the farm's own.
/// </summary>
internal sealed class SaveGame : IDisposable
{
    public const float DayLength = 1f;

    private bool listening;

    public SaveGame(float dt = 0.1f)
    {
        Kit = new HeadlessHost(dt: dt);
        Assets = GameAssets.For(Kit.Host, new GameOptions { DayLength = DayLength });
        Kit.Host.Storage.BeforeReplace = temporary =>
        {
            // The farm file's writes; the side file beside it is written with each of them.
            if (Path.GetFileName(temporary).StartsWith(".farmSave.json.", StringComparison.Ordinal))
            {
                Writes++;
                Days.Add("save");
            }
        };
        GameSetup.Register(Kit.Host, Assets.Options);
        Kit.Host.Scenes.Register(Names.Scenes.Grassland, BuildFarm);
    }

    public HeadlessHost Kit { get; }
    public GameHost Host => Kit.Host;
    public GameAssets Assets { get; }
    public MemoryLogSink Log => Kit.Log;
    public AnimalIDGeneratorSO Generator => Assets.IdGenerator;

    /// <summary>New-day hearers in the order they heard it ("place", animal identities) and every file write ("save").</summary>
    public List<string> Days { get; } = [];

    public int Writes { get; set; }

    /// <summary>Objects the scene author placed on the farm, built after its own.</summary>
    public Action<Scene>? FarmContent { get; set; }

    public string SavePath => Host.Storage.Join("farmSave.json");
    public SaveManager Saves => SaveManager.Instance ?? throw new InvalidOperationException("No save manager.");
    public TimeManager Clock => TimeManager.Instance ?? throw new InvalidOperationException("No clock.");
    public Label DateLabel => Host.FindByName(Names.Grassland.DateLabel)!.Get<Label>()!;
    public ResourcesManager Purse => Host.FindComponent<ResourcesManager>()!;
    public List<AnimalInfo> Herd => Host.FindComponents<AnimalInfo>();
    public string[] HerdIds => [.. Herd.Select(a => a.animalID)];
    public SaveNotice Notice => Host.FindComponent<SaveNotice>()!;

    /// <summary>What lies beside the save after a load set something aside.</summary>
    public string[] Aside(string suffix = "broken") => Directory.GetFileSystemEntries(Kit.DataDirectory, "farmSave.json." + suffix + "-*");

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public string ReadSave() => File.ReadAllText(SavePath);

    /// <summary>Opens the title and runs its first frame; <paramref name="withSaveManager"/> false takes its save manager away first.</summary>
    public void BootTitle(bool withSaveManager = true)
    {
        Kit.LoadScene(Names.Scenes.Title);
        if (!withSaveManager)
        {
            Host.Destroy(Host.FindComponent<SaveManager>()!.SceneObject);
        }
        Kit.Step();
    }

    /// <summary>Opens the farm and runs its first frame, in which the clock loads and saves; <paramref name="withSaveManager"/> false takes its own save manager away first.</summary>
    public void OpenFarm(bool withSaveManager = true)
    {
        Kit.LoadScene(Names.Scenes.Grassland);
        if (!withSaveManager)
        {
            Host.Destroy(Host.FindComponent<SaveManager>()!.SceneObject);
        }
        Kit.Step();
    }

    /// <summary>From the next farm on, its place and every animal the save brings back write into <see cref="Days"/> when they hear a new day.</summary>
    public void ListenForNewDays()
    {
        listening = true;
        Saves.idGeneratorSO = new AnimalIDGeneratorSO(AnimalTemplates.Types.Select(type => new AnimalPrefabPair(type, Listening(Assets.Animal(type)))));
        Saves.idGeneratorSO.Load(Host);
    }

    /// <summary>An animal as the shop makes one, with its identity.</summary>
    public SceneObject Place(AnimalType type, string id, Vector3 position)
    {
        var animal = Host.Instantiate(Assets.Animal(type), position);
        animal.Get<AnimalInfo>()!.AssignID(id);
        return animal;
    }

    public void Dispose() => Kit.Dispose();

    private Template Listening(Template animal) => new(animal.Name, () =>
    {
        var root = animal.Copy();
        var info = root.Get<AnimalInfo>()!;
        root.Add(new NewDayProbe { record = Days, label = () => info.animalID });
        return root;
    });

    private void BuildFarm(Scene scene)
    {
        GrasslandScene.Build(scene, Assets);
        if (listening)
        {
            scene.Roots.Single(r => r.Tag == Names.Tags.Place).Add(new NewDayProbe { record = Days, label = () => "place" });
        }
        FarmContent?.Invoke(scene);
    }
}
