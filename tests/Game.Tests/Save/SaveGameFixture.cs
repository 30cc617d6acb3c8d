using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// A small game: "Title" with the save manager and the start and privacy buttons, "Tutorial" (empty)
/// and "Grassland" with the clock, the purse, a place flag and the battle director. Animal templates
/// carry an <see cref="AnimalInfo"/> of their type and a probe that records their new days.
/// </summary>
internal sealed class SaveGameFixture : IDisposable
{
    /// <summary>With <paramref name="table"/> the animals are made from those templates (the game's own) instead of the probing ones.</summary>
    public SaveGameFixture(float dt = 0.1f, IReadOnlyList<AnimalPrefabPair>? table = null)
    {
        Kit = new HeadlessHost(dt: dt);
        foreach (var type in Enum.GetValues<AnimalType>())
        {
            Templates[type] = table?.First(row => row.type == type).prefab! ?? AnimalTemplate(type);
        }
        Generator = new AnimalIDGeneratorSO(Templates.Select(t => new AnimalPrefabPair(t.Key, t.Value)));
        Kit.Host.Storage.BeforeReplace = temporary =>
        {
            // The farm file's writes; the side file beside it is written with each of them.
            if (Path.GetFileName(temporary).StartsWith(".farmSave.json.", StringComparison.Ordinal))
            {
                Writes++;
                Days.Add("save");
            }
        };
        Kit.Host.Scenes.Register("Title", BuildTitle);
        Kit.Host.Scenes.Register("Tutorial", scene => scene.Add("TutorialMarker"));
        Kit.Host.Scenes.Register("Grassland", BuildFarm);
    }

    public HeadlessHost Kit { get; }
    public GameHost Host => Kit.Host;
    public MemoryLogSink Log => Kit.Log;
    public Dictionary<AnimalType, Template> Templates { get; } = [];
    public AnimalIDGeneratorSO Generator { get; }

    /// <summary>New-day hearers in the order they heard it ("place", animal identities) and every file write ("save").</summary>
    public List<string> Days { get; } = [];

    public int Writes { get; set; }
    public bool TitleHasSaveManager { get; set; } = true;
    public float DayLength { get; set; } = 1f;

    /// <summary>Objects the scene author placed on the farm, built after its own components.</summary>
    public Action<Scene>? FarmContent { get; set; }

    public string SavePath => Host.Storage.Join("farmSave.json");
    public SaveManager Saves => SaveManager.Instance ?? throw new InvalidOperationException("No save manager.");
    public TimeManager Clock => TimeManager.Instance ?? throw new InvalidOperationException("No clock.");
    public Label DateLabel => Host.FindByName("DateLabel")!.Get<Label>()!;
    public ResourcesManager Purse => Host.FindComponent<ResourcesManager>()!;
    public List<AnimalInfo> Herd => Host.FindComponents<AnimalInfo>();
    public string[] HerdIds => [.. Herd.Select(a => a.animalID)];
    public SaveNotice Notice => Host.FindComponent<SaveNotice>()!;

    /// <summary>What lies beside the save after a load set something aside.</summary>
    public string[] Aside(string suffix = "broken") => Directory.GetFileSystemEntries(Kit.DataDirectory, "farmSave.json." + suffix + "-*");

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public string ReadSave() => File.ReadAllText(SavePath);

    /// <summary>Opens the title and runs its first frame.</summary>
    public void BootTitle()
    {
        Kit.LoadScene("Title");
        Kit.Step();
    }

    /// <summary>Opens the farm and runs its first frame, in which the clock loads and saves.</summary>
    public void OpenFarm()
    {
        Kit.LoadScene("Grassland");
        Kit.Step();
    }

    public SceneObject Place(AnimalType type, string id, Vector3 position)
    {
        var animal = Host.Instantiate(Templates[type], position);
        animal.Get<AnimalInfo>()!.AssignID(id);
        return animal;
    }

    public void Dispose() => Kit.Dispose();

    private Template AnimalTemplate(AnimalType type)
    {
        var name = type + "Template";
        return new Template(name, () =>
        {
            var root = new SceneObject(name, "Animal");
            root.Add<SpriteRenderer>();
            var info = root.Add(new AnimalInfo { type = type, animalID = type + "_template" });
            root.Add(new NewDayProbe { record = Days, label = () => info.animalID });
            return root;
        });
    }

    private void BuildTitle(Scene scene)
    {
        if (TitleHasSaveManager)
        {
            scene.Add("SaveManager").Add(new SaveManager { idGeneratorSO = Generator });
        }
        scene.Add("AnimalInfoRecord").Add<AnimalInfoRecord>();
        var start = scene.Add("StartGameManager").Add<StartGameManager>();
        var canvas = scene.Add("Canvas");
        canvas.Add<Canvas>();
        var startButton = canvas.AddChild(new SceneObject("StartButton"));
        startButton.Add<UiRect>().Place(new Vector2(0.5f, 0.3f), new Vector2(240f, 80f));
        startButton.Add<Button>().AddListener(start.OnStartGameButtonClicked);
        var notice = canvas.AddChild(new SceneObject("PrivacyNotice"));
        notice.Add<UiRect>().Place(new Vector2(0.5f, 0.7f), new Vector2(400f, 300f));
        notice.Add<Image>();
        var privacy = scene.Add("PrivacyPanel").Add(new PrivacyPanel { PrivacyPanelUI = notice });
        var privacyButton = canvas.AddChild(new SceneObject("PrivacyButton"));
        privacyButton.Add<UiRect>().Place(new Vector2(0.5f, 0.1f), new Vector2(240f, 60f));
        privacyButton.Add<Button>().AddListener(privacy.ShowPrivacyPanel);
        SaveBanner.Build(canvas);
    }

    private void BuildFarm(Scene scene)
    {
        var canvas = scene.Add("Canvas");
        canvas.Add<Canvas>();
        var date = canvas.AddChild(new SceneObject("DateLabel"));
        date.Add<UiRect>();
        var label = date.Add<Label>();
        SaveBanner.Build(canvas);
        var clock = scene.Add("TimeManager").Add<TimeManager>();
        clock.timeTxt = label;
        clock.dayLength = DayLength;
        scene.Add("ResourcesManager", "ResourcesManager").Add<ResourcesManager>();
        var place = scene.Add("Place", "Place");
        place.Add<PlaceManager>();
        place.Add(new NewDayProbe { record = Days, label = () => "place" });
        scene.Add("BattleManager").Add<BattleManager>();
        scene.Add("AnimalInfoRecord").Add<AnimalInfoRecord>();
        FarmContent?.Invoke(scene);
    }
}
