/*
 * Taps the pause button of the Grassland scene twice and checks that caption and icon name the
 * coming action, not the present state.
 */
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class PauseButtonLookTests
{
    [Fact]
    public void ThePauseButtonSaysAndShowsWhatATapWillDo()
    {
        using var game = new Playthrough(scene: Names.Scenes.Grassland);
        var button = game.Host.FindByName(Names.Grassland.PauseButton)!;
        var caption = button.FindChild(Names.Grassland.PauseButton + "Text")!.Get<Label>()!;
        var icon = button.FindChild(Names.Grassland.PauseButton + "Icon")!.Get<Image>()!;
        var content = GameContent.For(game.Host);

        // Two frames pass before each look, so the button has had time to redraw. The last tap
        // must bring back the first look.
        game.Play("frames 2");
        Assert.Equal(("暂停", content.Sprite("icon_pause")), (caption.Text, icon.Sprite));

        game.Play($"click {Names.Grassland.PauseButton}", "frames 2");
        Assert.Equal(("继续", content.Sprite("icon_play")), (caption.Text, icon.Sprite));

        game.Play($"click {Names.Grassland.PauseButton}", "frames 2");
        Assert.Equal(("暂停", content.Sprite("icon_pause")), (caption.Text, icon.Sprite));
    }
}
