using Farm.Host;

namespace Farm.Game;

/// <summary>The status panel of one animal: days together, closeness, mood, food and water, with buttons to feed and water it.</summary>
public sealed class AnimalInspectorUI : Component
{
    public const string NotEnoughGold = "金币不足！";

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
        SetText(ageTxt, $"已陪伴你: {info.age} 天");
        SetText(closenessTxt, ClosenessSentence(info.closenessLevel));
        SetText(happyTxt, $"心情值: {info.mood:F0}");
        SetText(hungryTxt, info.isHungry ? "未进食" : "已进食");
        SetText(thirstyTxt, info.isThirsty ? "未饮水" : "已饮水");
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

    public static string ClosenessSentence(float band) => band switch
    {
        0f => "对你感到陌生",
        1f => "对你感到好奇",
        2f => "开始感到熟悉",
        3f => "有很多事情想和你分享",
        4f => "喜欢依偎在你的怀里",
        _ => "眼里全是你的模样",
    };

    // A care the purse cannot pay is told the way the shop tells it, over the panel.
    private void Care(Func<AnimalInfo, bool> act)
    {
        if (Current is not { } info)
        {
            return;
        }
        if (!act(info) && ConfirmationWindow.I is { IsAlive: true } notice)
        {
            notice.Show(NotEnoughGold);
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
