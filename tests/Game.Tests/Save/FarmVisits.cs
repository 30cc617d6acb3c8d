using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// The real game on one data directory that outlives each run: the farm left through the tool bar and
/// opened again from the title, or the game closed and started afresh, as a player does.
/// </summary>
internal sealed class FarmVisits : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("farm-visits-").FullName;
    private readonly float dayLength;
    private int seed;

    public FarmVisits(string save, float dayLength = 600f, int seed = 5, string? side = null)
    {
        this.dayLength = dayLength;
        this.seed = seed;
        File.WriteAllText(SavePath, save);
        if (side != null)
        {
            File.WriteAllText(DayPath, side);
        }
        Kit = Boot();
        Enter();
    }

    public HeadlessHost Kit { get; private set; }

    public GameHost Host => Kit.Host;

    public string SavePath => Path.Combine(directory, SaveFile.FileName);

    public string DayPath => Path.Combine(directory, "farmSave.day.json");

    public List<AnimalInfo> Herd => Host.FindComponents<AnimalInfo>();

    public GoOutManager Dog => Host.FindComponent<GoOutManager>()!;

    public float Gold => Host.FindComponent<ResourcesManager>()!.gold;

    public string Save => File.ReadAllText(SavePath);

    /// <summary>Every animal's state a player can see or that shapes tomorrow, in a form that compares whole.</summary>
    public string Farm() => string.Join("\n", Herd.OrderBy(a => a.animalID, StringComparer.Ordinal).Select(a =>
        $"{a.animalID} {a.type} age={a.age} mood={a.mood} exp={a.closeness_EXP} band={a.closenessLevel} bug={a.isBug}/{a.showBug} "
        + $"hungry={a.isHungry} thirsty={a.isThirsty} petted={a.isPetted}")) + $"\ngold={Gold} products={string.Join(" ", Products())}";

    /// <summary>The products lying on the field, each with where it lies.</summary>
    public List<string> Products() => [.. Host.FindAllWithTag(Names.Tags.AnimalProduct).Select(p => FormattableString.Invariant($"{p.Name}@{p.Position.X},{p.Position.Y}")).Order(StringComparer.Ordinal)];

    /// <summary>Leaves through the tool bar's title button and starts again from the title.</summary>
    public void RoundTrip()
    {
        Kit.Click("TitleButton");
        Kit.StepUntil(() => Host.ActiveSceneName == Names.Scenes.Title, 600);
        Kit.Step();
        Enter();
    }

    /// <summary>Closes the game the way the window does (or as a crash does, without its save) and starts it again on the same folder.</summary>
    public void Restart(bool close = true)
    {
        if (close)
        {
            GameSetup.Close(Host);
        }
        Kit.Dispose();
        Kit = Boot();
        Enter();
    }

    /// <summary>Closes the game and starts it straight on the farm, as `farm --scene Grassland` does: the farm is then loaded twice in its first frame.</summary>
    public void RestartOnTheFarm()
    {
        GameSetup.Close(Host);
        Kit.Dispose();
        Kit = new HeadlessHost(seed: seed++, dataDirectory: directory);
        GameSetup.Register(Kit.Host, new GameOptions { DayLength = dayLength });
        Kit.LoadScene(Names.Scenes.Grassland);
        Kit.Step();
    }

    public void Dispose()
    {
        Kit.Dispose();
        Directory.Delete(directory, true);
    }

    private HeadlessHost Boot()
    {
        var kit = new HeadlessHost(seed: seed++, dataDirectory: directory);
        kit.LoadScene(GameSetup.Register(kit.Host, new GameOptions { DayLength = dayLength }));
        kit.Step();
        return kit;
    }

    private void Enter()
    {
        Kit.Click("StartButton");
        Kit.Step();
    }
}
