namespace Farm.Game.Tests;

public sealed class FadeManagerTests : IDisposable
{
    private readonly ShellScene shell = new();

    public void Dispose() => shell.Dispose();

    [Fact]
    public void TheSceneOpensUncoveredWhileTheOpacityKeepsFalling()
    {
        Assert.False(shell.Cover.ActiveSelf);
        Assert.Equal(0.875f, shell.CoverOpacity.Alpha);
        shell.Kit.Step(7);
        Assert.Equal(0f, shell.CoverOpacity.Alpha);
        Assert.False(shell.Cover.ActiveSelf);
    }

    [Fact]
    public void AFadeOutInterruptsTheFadeInAndCoversTheScreenInFadeTime()
    {
        shell.Kit.Step(2);
        Assert.Equal(0.625f, shell.CoverOpacity.Alpha);
        shell.Kit.Click("TitleButton");
        Assert.True(shell.Cover.ActiveSelf);
        Assert.Equal(0.5f + 0.5f / 8f, shell.CoverOpacity.Alpha);

        var last = shell.CoverOpacity.Alpha;
        for (var frame = 1; frame < 7; frame++)
        {
            shell.Kit.Step();
            Assert.True(shell.CoverOpacity.Alpha > last);
            last = shell.CoverOpacity.Alpha;
        }
        Assert.Equal(0.9375f, last);
        shell.Kit.Step();
        Assert.Equal(1f, shell.CoverOpacity.Alpha);
        Assert.True(shell.Cover.ActiveSelf);
    }

    [Fact]
    public void ASecondFadeOutRestartsFromThePresentOpacity()
    {
        shell.Kit.Step(7);
        shell.Fade.FadeOut();
        shell.Kit.Step(3);
        Assert.Equal(0.5f, shell.CoverOpacity.Alpha);
        shell.Fade.FadeOut();
        Assert.Equal(0.5625f, shell.CoverOpacity.Alpha);
        shell.Kit.Step(6);
        Assert.True(shell.CoverOpacity.Alpha < 1f);
        shell.Kit.Step();
        Assert.Equal(1f, shell.CoverOpacity.Alpha);
    }
}
