using Farm.Host;

namespace Farm.Game.Tests;

public sealed class SceneButtonTests : IDisposable
{
    private static readonly string[] ShownAnimals = ["cow_1", "rabbit_2"];

    private ShellScene shell = new();

    public void Dispose() => shell.Dispose();

    [Theory]
    [InlineData("ABC", "A", "B", "C", "A", "C", "B")]
    [InlineData("A_C", "A", "C", "A", "C", "A", "C")]
    [InlineData("_BC", "B", "C", "B", "C", "B", "C")]
    public void ShopPagesWrapBothWaysAndPassOverEmptyEntries(string layout, string opened, string next1, string next2, string next3, string prev1, string prev2)
    {
        shell.Dispose();
        shell = new ShellScene(layout);
        Assert.Equal("", shell.ShownPages());
        Assert.Null(shell.Kit.Host.FindByName("ShopPanel"));

        shell.Kit.Click("ShopButton");
        Assert.Equal(opened, shell.ShownPages());
        string[] clicks = ["ShopNextButton", "ShopNextButton", "ShopNextButton", "ShopPrevButton", "ShopPrevButton"];
        string[] expected = [next1, next2, next3, prev1, prev2];
        for (var i = 0; i < clicks.Length; i++)
        {
            shell.Kit.Click(clicks[i]);
            Assert.Equal(expected[i], shell.ShownPages());
            Assert.NotNull(shell.Pages[shell.Buttons.CurrentShopPage]);
        }

        shell.Kit.Click("ShopButton");
        Assert.Null(shell.Kit.Host.FindByName("ShopPanel"));
        Assert.Equal("", shell.ShownPages());
        shell.Kit.Click("ShopButton");
        Assert.Equal(opened, shell.ShownPages());
    }

    [Fact]
    public void ShowBugRevealsOnlyActiveBuggedAnimals()
    {
        shell.Kit.Click("ShowBugButton");
        var animals = ShownAnimals.Select(id => shell.Kit.Host.FindByName(id)!.Get<AnimalInfo>()!.showBug);
        Assert.Equal([true, false], animals);
        Assert.True(shell.BuggedCow.showBug);
    }

    [Fact]
    public void PauseTogglesTheClockAndLogsEachWay()
    {
        shell.Kit.Click("PauseButton");
        Assert.True(shell.Clock.isPause);
        var frozen = shell.Clock.timer;
        shell.Kit.Step(10);
        Assert.Equal(frozen, shell.Clock.timer);

        shell.Kit.Click("PauseButton");
        Assert.False(shell.Clock.isPause);
        Assert.True(shell.Clock.timer > frozen);
        // The scene's animals log their own start-up lines; only the pause lines matter here.
        Assert.Equal(["已暂停", "继续游戏"], shell.Kit.Log.Messages(LogLevel.Info).Where(m => !m.StartsWith("动物", StringComparison.Ordinal)));
    }

    [Fact]
    public void SkippingTheLastDayOfTheYearStartsTheNextYearWithoutMidday()
    {
        var events = new List<string>();
        shell.Clock.OnNewDay += () => events.Add("new");
        shell.Clock.OnMidDay += () => events.Add("mid");
        shell.Clock.SetDate(3, 4, 28);
        shell.Kit.Click("SkipDayButton");

        Assert.Equal((4, 1, 1), (shell.Clock.year, shell.Clock.season, shell.Clock.day));
        Assert.Equal(["new"], events);
        Assert.True(shell.Kit.Log.Contains("已跳过至 4 年 1 季 1 日"));
        Assert.True(shell.Clock.timer < 1f);
    }

    [Fact]
    public void ASkipWhilePausedEndsTheDayOnlyOnceTheClockRuns()
    {
        shell.Kit.Click("PauseButton");
        shell.Kit.Click("SkipDayButton");
        Assert.Equal(1, shell.Clock.day);
        Assert.Equal(shell.Clock.dayLength, shell.Clock.timer);
        Assert.True(shell.Kit.Log.Contains("已跳过至 1 年 1 季 1 日"));

        shell.Clock.isPause = false;
        shell.Kit.Step();
        Assert.Equal(2, shell.Clock.day);
    }

    [Theory]
    [InlineData("TitleButton")]
    [InlineData("QuitButton")]
    public void ASceneChangeWaitsForTheCoverBeforeLoadingOrQuitting(string button)
    {
        shell.Kit.Click(button);
        Assert.True(shell.Cover.ActiveSelf);
        shell.Kit.StepSeconds(shell.Fade.fadeTime - shell.Kit.Dt);
        Assert.Equal(("Shell", false), (shell.Kit.Host.ActiveSceneName, shell.Kit.Host.QuitRequested));

        shell.Kit.Step();
        var quit = button == "QuitButton";
        Assert.Equal(quit ? "Shell" : "Title", shell.Kit.Host.ActiveSceneName);
        Assert.Equal(quit, shell.Kit.Host.QuitRequested);
        Assert.Equal(1f, shell.CoverOpacity.Alpha);
    }

    [Fact]
    public void EnteringASceneTakesTheCoverAway()
    {
        shell.Fade.FadeOut();
        shell.Kit.StepSeconds(1f);
        shell.Buttons.EnterScene("Shell");
        Assert.False(shell.Cover.ActiveSelf);
        Assert.True(shell.CoverOpacity.Alpha < 1f);
    }
}
