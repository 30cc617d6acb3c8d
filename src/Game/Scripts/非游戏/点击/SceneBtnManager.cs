using System.Collections;
using Farm.Host;

namespace Farm.Game;

/// <summary>What the authored buttons of a scene call: scene changes behind a fade, the shop panel and its pages, revealing bugs, pause and day skip.</summary>
public sealed class SceneBtnManager : Component
{

    // 各类界面
    public SceneObject? shopPanel;
    public SceneObject?[]? shopPages;
    private int currentShopPage;
    internal FadeManager fadeManager = null!;

    /// <summary>Index of the page shown last.</summary>
    public int CurrentShopPage => currentShopPage;

    protected override void OnFirstFrame() => InitializeShop();

    /// <summary>Covers the screen, then loads the named scene, or quits for "0".</summary>
    public void LoadScene(string sceneName)
    {
        // Leaving the farm keeps what was bought and earned since the last new day.
        if (TimeManager.Instance is { IsAlive: true } clock)
        {
            clock.Save();
        }
        fadeManager.FadeOut();
        StartRoutine(Load(sceneName));
    }

    public void EnterScene(string sceneName) => fadeManager.FadeIn();

    public void ControlShopPanel()
    {
        if (shopPanel == null)
        {
            return;
        }
        var wasOpen = shopPanel.ActiveSelf;
        shopPanel.SetActive(!wasOpen);
        if (wasOpen)
        {
            HideAllShopPages();
        }
        else
        {
            ShowShopPage(NextSetPage(-1, 1));
        }
    }

    public void NextShopPage()
    {
        if (shopPages == null || shopPages.Length == 0)
        {
            return;
        }
        ShowShopPage(NextSetPage(currentShopPage, 1));
    }

    public void LastShopPage()
    {
        if (shopPages == null || shopPages.Length == 0)
        {
            return;
        }
        ShowShopPage(NextSetPage(currentShopPage, -1));
    }

    public void ShowBug()
    {
        foreach (var animal in Host.FindAllWithTag(Names.Tags.Animal))
        {
            if (animal.Get<AnimalInfo>() is { isBug: true } info)
            {
                info.showBug = true;
            }
        }
    }

    public void TogglePause()
    {
        if (Clock() is not { } clock)
        {
            return;
        }
        clock.isPause = !clock.isPause;
        Log.Info(clock.isPause ? "已暂停" : "继续游戏");
    }

    public void SkipToNextDay()
    {
        if (Clock() is not { } clock)
        {
            return;
        }
        clock.timer = clock.dayLength;
        clock.UpdateDay();
        Log.Info($"已跳过至 {clock.year} 年 {clock.season} 季 {clock.day} 日");
    }

    private static TimeManager? Clock() => TimeManager.Instance is { IsAlive: true } clock ? clock : null;

    private IEnumerator Load(string sceneName)
    {
        yield return Wait.Seconds(fadeManager.fadeTime);
        if (sceneName == Names.Scenes.Quit)
        {
            Host.Quit();
        }
        else
        {
            Host.LoadScene(sceneName);
        }
    }

    private void ShowShopPage(int pageIndex)
    {
        if (shopPages == null || shopPages.Length == 0)
        {
            return;
        }
        HideAllShopPages();
        var index = Math.Clamp(pageIndex, 0, shopPages.Length - 1);
        if (shopPages[index] is { } page)
        {
            page.SetActive(true);
            currentShopPage = index;
        }
    }

    /// <summary>
    /// The first set page after <paramref name="from"/> in the direction <paramref name="step"/>,
    /// wrapping; an empty entry is passed over so paging never lands on a blank shop.
    /// Answers the plain neighbour when no entry is set.
    /// </summary>
    private int NextSetPage(int from, int step)
    {
        var count = shopPages?.Length ?? 0;
        if (count == 0)
        {
            return 0;
        }
        var first = (((from + step) % count) + count) % count;
        for (var i = 0; i < count; i++)
        {
            var index = (((first + i * step) % count) + count) % count;
            if (shopPages![index] != null)
            {
                return index;
            }
        }
        return first;
    }

    private void HideAllShopPages()
    {
        if (shopPages == null)
        {
            return;
        }
        foreach (var page in shopPages)
        {
            page?.SetActive(false);
        }
    }

    private void InitializeShop()
    {
        shopPanel?.SetActive(false);
        HideAllShopPages();
        currentShopPage = 0;
    }
}
