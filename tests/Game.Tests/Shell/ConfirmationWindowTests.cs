namespace Farm.Game.Tests;

public sealed class ConfirmationWindowTests : IDisposable
{
    private readonly ShellScene shell = new();
    private int confirmed;

    public void Dispose() => shell.Dispose();

    private void Confirm() => confirmed++;

    [Fact]
    public void TheWindowIsPublishedAndStartsHidden()
    {
        Assert.Same(shell.Window, ConfirmationWindow.I);
        Assert.False(shell.Window.IsShown);
    }

    [Fact]
    public void YesClosesTheWindowAndRunsTheActionOnce()
    {
        shell.Window.Show("是否购买？", Confirm);
        Assert.True(shell.Window.IsShown);
        Assert.Equal("是否购买？", shell.Window.Message);
        shell.Kit.Click("ConfirmYesButton");
        Assert.False(shell.Window.IsShown);
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void NoClosesTheWindowWithoutTheAction()
    {
        shell.Window.Show("是否购买？", Confirm);
        shell.Kit.Click("ConfirmNoButton");
        Assert.False(shell.Window.IsShown);
        Assert.Equal(0, confirmed);
    }

    [Theory]
    [InlineData("ConfirmYesButton")]
    [InlineData("ConfirmNoButton")]
    public void ANoticeWithoutAnActionIsClosedByEitherButton(string button)
    {
        shell.Window.Show("是否购买？", Confirm);
        shell.Window.Show("修复失败");
        Assert.Equal("修复失败", shell.Window.Message);
        shell.Kit.Click(button);
        Assert.False(shell.Window.IsShown);
        Assert.Equal(0, confirmed);
    }

    [Fact]
    public void AnActionMayShowTheWindowAgain()
    {
        shell.Window.Show("是否购买？", () => shell.Window.Show("金币不足！", Confirm));
        shell.Kit.Click("ConfirmYesButton");
        Assert.True(shell.Window.IsShown);
        Assert.Equal("金币不足！", shell.Window.Message);
        Assert.Equal(0, confirmed);

        shell.Kit.Click("ConfirmYesButton");
        Assert.False(shell.Window.IsShown);
        Assert.Equal(1, confirmed);
    }
}
