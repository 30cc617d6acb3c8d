using Farm.Host;

namespace Farm.Game;

/// <summary>The status panel of one animal: days together, closeness, mood, food and water, with buttons to feed and water it.</summary>
public sealed class AnimalInspectorUI : Component
{
    private AnimalInfo? currentInfo;

    [ThreadStatic]
    private static AnimalInspectorUI? instance;

    public static AnimalInspectorUI? I { get => instance; private set => instance = value; }

    public Label? ageTxt;
    public Label? closenessTxt;
    public Label? happyTxt;
    public Label? hungryTxt;
    public Label? thirstyTxt;
    public SceneObject? rootPanel;

    /// <summary>The animal shown, while it still exists.</summary>
    public AnimalInfo? Current => currentInfo is { IsAlive: true } ? currentInfo : null;

    protected override void OnCreated()
    {
        I = this;
        rootPanel?.SetActive(false);
    }

    public void Show(AnimalInfo info)
    {
        currentInfo = info;
        rootPanel?.SetActive(true);
        var texts = Captions.For(Host);
        SetText(ageTxt, texts.Format("AnimalAge", info.age));
        SetText(closenessTxt, ClosenessSentence(texts, info.closenessLevel));
        SetText(happyTxt, texts.Format("AnimalMood", info.mood));
        SetText(hungryTxt, texts[info.isHungry ? "AnimalHungry" : "AnimalFed"]);
        SetText(thirstyTxt, texts[info.isThirsty ? "AnimalThirsty" : "AnimalWatered"]);
    }

    public bool IsOpen => rootPanel is { ActiveSelf: true };

    /// <summary>Puts the panel away without touching the clock, for a fight that starts while it is open.</summary>
    public void Hide() => rootPanel?.SetActive(false);

    public void Close()
    {
        rootPanel?.SetActive(false);
        if (TimeManager.Instance is { IsAlive: true } clock)
        {
            clock.isPause = false;
        }
    }

    public void OnFeedClick() => Care(static info => info.Feed());

    public void OnDrinkClick() => Care(static info => info.Drink());

    public static string ClosenessSentence(Captions texts, float band) => texts[band switch
    {
        0f => "Closeness.0",
        1f => "Closeness.1",
        2f => "Closeness.2",
        3f => "Closeness.3",
        4f => "Closeness.4",
        _ => "Closeness.5",
    }];

    // A care the purse cannot pay is told the way the shop tells it, over the panel.
    private void Care(Func<AnimalInfo, bool> act)
    {
        if (Current is not { } info)
        {
            return;
        }
        if (!act(info) && ConfirmationWindow.I is { IsAlive: true } notice)
        {
            notice.Show(Captions.For(Host)["NotEnoughGold"]);
        }
        RefreshStatus();
    }

    private void RefreshStatus()
    {
        if (Current is { } info)
        {
            Show(info);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
