using Farm.Host;

namespace Farm.Game;

/// <summary>The farm's calendar: 28-day seasons, four seasons a year, one day per <see cref="dayLength"/> seconds of unpaused play.</summary>
public sealed class TimeManager : Component
{
    public const int DaysPerSeason = 28;
    public const int SeasonsPerYear = 4;

    [ThreadStatic]
    private static TimeManager? instance;

    public static TimeManager? Instance { get => instance; private set => instance = value; }

    public Label? timeTxt;
    public float dayLength = 60f;
    public float timer;
    public int year = 1;
    public int season = 1;
    public int day = 1;

    // Every animal listens to the new day and the show day: a subscription costs the same whatever the herd's size.
    private readonly GameEvent newDay = new();
    private readonly GameEvent midDay = new();
    private readonly GameEvent showDay = new();

    public event Action? OnNewDay { add => newDay.Add(value); remove => newDay.Remove(value); }
    public event Action? OnMidDay { add => midDay.Add(value); remove => midDay.Remove(value); }
    public event Action? ShowDay { add => showDay.Add(value); remove => showDay.Remove(value); }

    /// <summary>The new day and the show day for a listener that keeps a ticket rather than a delegate: an animal, of which a herd holds thousands.</summary>
    internal GameEvent NewDayEvent => newDay;

    internal GameEvent ShowDayEvent => showDay;
    public event Action<float>? OnDayProgress;

    public bool isPause;

    protected override void OnCreated()
    {
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <summary>Save is subscribed before the load, so on a new day it runs after the scene's own subscribers and before the restored animals refresh.</summary>
    protected override void OnFirstFrame()
    {
        OnNewDay += Save;
        Load();
        Save();
        RefreshUI();
    }

    protected override void OnFrame() => UpdateDay();

    /// <summary>Writes the farm to the save file. A scene opened without the title has no save manager and plays on unsaved.</summary>
    public void Save() => SaveManager.Instance?.Save();

    /// <summary>Reads the save file; outside "Title" that puts the saved date, gold and herd into the scene.</summary>
    public void Load() => SaveManager.Instance?.Load();

    public void RefreshUI()
    {
        if (timeTxt != null)
        {
            timeTxt.Text = Captions.For(Host).Format("DateText", year, season, day);
        }
    }

    public void Pause(bool comfirm) => isPause = comfirm;

    public void UpdateDay()
    {
        if (isPause)
        {
            return;
        }
        OnDayProgress?.Invoke(timer / dayLength);
        var dt = Time.Delta;
        timer += dt;
        var half = dayLength * 0.5f;
        if (timer >= half && timer - dt < half)
        {
            midDay.Raise();
        }
        if (timer < dayLength)
        {
            return;
        }
        timer = 0f;
        if (day < DaysPerSeason)
        {
            day++;
        }
        else
        {
            season++;
            day = 1;
            if (season > SeasonsPerYear)
            {
                season = 1;
                // The calendar stays inside what a save can hold.
                if (year < SaveBounds.MaxYear)
                {
                    year++;
                }
            }
        }
        RefreshUI();
        newDay.Raise();
        if (day % 7 == 0)
        {
            showDay.Raise();
        }
    }

    public void SetDate(int y, int s, int d)
    {
        year = y;
        season = s;
        day = d;
        RefreshUI();
    }

    public void TriggerShowDay() => showDay.Raise();

    public void TriggerMidDay() => midDay.Raise();
}
