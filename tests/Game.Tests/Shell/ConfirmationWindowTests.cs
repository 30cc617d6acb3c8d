/*
 * Drives the window through real button clicks and checks what is shown and how often the action
 * ran. The constructor runs one frame and then looks the window up, and each test shows it with
 * Confirm, which only counts its calls. The count therefore tells a window that merely closed from
 * one that ran its action.
 */
namespace Farm.Game.Tests;

/// <summary>The farm's own confirmation window, one frame after the farm opens.</summary>
public sealed class ConfirmationWindowTests : IDisposable
{
    private readonly Playthrough game = new(scene: Names.Scenes.Grassland);
    private int confirmed;

    public ConfirmationWindowTests()
    {
        game.Kit.Step();
        // The window is already hidden after the first frame, so the search has to include hidden
        // objects.
        Window = game.FindEvenHidden<ConfirmationWindow>();
    }

    private ConfirmationWindow Window { get; }

    public void Dispose() => game.Dispose();

    private void Confirm() => confirmed++;

    [Fact]
    public void TheWindowIsPublishedAndStartsHidden()
    {
        Assert.Same(Window, ConfirmationWindow.I);
        Assert.False(Window.IsShown);
    }

    [Fact]
    public void YesClosesTheWindowAndRunsTheActionOnce()
    {
        Window.Show("是否购买？", Confirm);
        Assert.True(Window.IsShown);
        Assert.Equal("是否购买？", Window.Message);
        game.Kit.Click("ConfirmYesButton");
        Assert.False(Window.IsShown);
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void NoClosesTheWindowWithoutTheAction()
    {
        Window.Show("是否购买？", Confirm);
        game.Kit.Click("ConfirmNoButton");
        Assert.False(Window.IsShown);
        Assert.Equal(0, confirmed);
    }

    [Theory]
    [InlineData("ConfirmYesButton")]
    [InlineData("ConfirmNoButton")]
    public void ANoticeWithoutAnActionIsClosedByEitherButton(string button)
    {
        // The first call leaves an action behind on purpose: the notice that follows must drop it,
        // or Yes would still raise the count.
        Window.Show("是否购买？", Confirm);
        Window.Show("修复失败");
        Assert.Equal("修复失败", Window.Message);
        game.Kit.Click(button);
        Assert.False(Window.IsShown);
        Assert.Equal(0, confirmed);
    }

    [Fact]
    public void AnActionMayShowTheWindowAgain()
    {
        // Yes has to close the window before running the action; closing afterwards would hide the
        // second message at once.
        Window.Show("是否购买？", () => Window.Show("金币不足！", Confirm));
        game.Kit.Click("ConfirmYesButton");
        Assert.True(Window.IsShown);
        Assert.Equal("金币不足！", Window.Message);
        Assert.Equal(0, confirmed);

        game.Kit.Click("ConfirmYesButton");
        Assert.False(Window.IsShown);
        Assert.Equal(1, confirmed);
    }
}
