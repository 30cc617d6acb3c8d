using Farm.App;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The whole game on a headless host, driven by the same script driver as `farm --script`.</summary>
internal sealed class Playthrough : IDisposable
{
    /// <summary>Starts at the title, or straight in <paramref name="scene"/> as `farm --scene` does.</summary>
    public Playthrough(string? save = null, int seed = 11, float? dayLength = null, string? scene = null, float dt = 1f / 60f)
    {
        Kit = new HeadlessHost(dt, seed);
        if (save != null)
        {
            File.WriteAllText(SavePath, save);
        }
        var title = GameSetup.Register(Kit.Host, new GameOptions { DayLength = dayLength });
        Kit.LoadScene(scene ?? title);
    }

    public HeadlessHost Kit { get; }

    public GameHost Host => Kit.Host;

    public string SavePath => Path.Combine(Kit.DataDirectory, "farmSave.json");

    /// <summary>Plays script lines; a failing line throws with its number.</summary>
    public void Play(params string[] lines)
    {
        var runner = new HeadlessRunner(Kit);
        var player = new ScriptPlayer(ScriptParser.Parse("playthrough", lines), Kit.Host, Kit.Input, runner);
        foreach (var frame in player.Frames())
        {
            runner.Step(frame);
        }
    }

    public void PlayFile(string name) => Play(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Playthroughs", name)));

    public T Find<T>() where T : class => Host.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Host.ActiveSceneName}.");

    /// <summary>The first component of its kind in scene order, on a hidden object too.</summary>
    public T FindEvenHidden<T>() where T : class =>
        Host.Roots.Select(r => r.GetInChildren<T>(includeInactive: true)).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Host.ActiveSceneName}, shown or hidden.");

    /// <summary>Every component of its kind in scene order, on hidden objects too.</summary>
    public List<T> FindAllEvenHidden<T>() where T : class => [.. Host.Roots.SelectMany(r => r.GetAllInChildren<T>(includeInactive: true))];

    public List<AnimalInfo> Animals() => Host.FindComponents<AnimalInfo>();

    public float Gold => Find<ResourcesManager>().gold;

    public bool Shown(string name) => Host.FindByName(name) != null;

    public (int Year, int Season, int Day) Date
    {
        get
        {
            var clock = Find<TimeManager>();
            return (clock.year, clock.season, clock.day);
        }
    }

    public List<string> Herd() => [.. Animals().Select(a => a.animalID).Order()];

    public void Dispose() => Kit.Dispose();
}
