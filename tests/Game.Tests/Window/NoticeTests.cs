/*
 * Steps a notice by hand through its life, from no text through full opacity and the fade back to
 * none, and checks that a new one shown in mid-fade starts again.
 */
using Farm.Host.Raylib;

namespace Farm.Game.Tests;

public sealed class NoticeTests
{
    [Fact]
    public void ANoticeLastsItsSecondsFadesAtTheEndAndANewOneStartsAfresh()
    {
        var notice = new Notice();
        Assert.Null(notice.Text);
        notice.Show(Notice.Muted);
        notice.Advance(Notice.Seconds - Notice.FadeSeconds);
        Assert.Equal((Notice.Muted, 1f), (notice.Text, notice.Opacity));
        // Half of the fade has passed, so half the opacity is left.
        notice.Advance(Notice.FadeSeconds / 2);
        Assert.Equal(0.5f, notice.Opacity, 3);
        notice.Show(Notice.SoundOn);
        Assert.Equal((Notice.SoundOn, 1f), (notice.Text, notice.Opacity));
        notice.Advance(Notice.Seconds);
        Assert.Equal((null, 0f), (notice.Text, notice.Opacity));
        Assert.Equal("截图已保存\n/data/shot.png", Notice.Saved("/data/shot.png"));
    }
}
