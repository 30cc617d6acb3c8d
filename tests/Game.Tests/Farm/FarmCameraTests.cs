using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The farm's own camera, dragged as far as it goes: the herd's pasture never leaves the view.</summary>
public sealed class FarmCameraTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    public void DraggingAsFarAsItGoesKeepsPartOfTheHerdsAreaInTheClearView(int dx, int dy)
    {
        using var game = new Playthrough(scene: Names.Scenes.Grassland);
        game.Play("wait 0.3");
        for (var i = 0; i < 4; i++)
        {
            // Screen pixels from the top left, dx and dy the way the pointer goes (dy up the screen).
            game.Play($"drag {270 - dx * 240} {480 + dy * 300} {270 + dx * 240} {480 - dy * 300} 0.3");
        }
        game.Play("wait 1.5");

        var cam = game.Host.MainCamera!;
        var low = cam.ScreenToWorld(new Vector3(0f, FarmHud.ToolBarReach, 0f));
        var high = cam.ScreenToWorld(new Vector3(ReferenceView.Width, ReferenceView.Height - FarmHud.TopBarReach, 0f));
        var a = game.Host.FindWithTag(Names.Tags.AreaL)!.Position;
        var b = game.Host.FindWithTag(Names.Tags.AreaR)!.Position;
        var across = MathF.Min(high.X, MathF.Max(a.X, b.X)) - MathF.Max(low.X, MathF.Min(a.X, b.X));
        var upDown = MathF.Min(high.Y, MathF.Max(a.Y, b.Y)) - MathF.Max(low.Y, MathF.Min(a.Y, b.Y));
        Assert.True(across >= GrasslandScene.HerdInView - 0.01f, $"only {across} of the herd's width in view at {cam.SceneObject.Position}");
        Assert.True(upDown >= GrasslandScene.HerdInView - 0.01f, $"only {upDown} of the herd's height in view at {cam.SceneObject.Position}");
        // The drags really took the view to its bounds: the world follows the pointer.
        var pan = cam.SceneObject.Get<CamController>()!;
        Assert.Equal(dx switch { > 0 => pan.left, < 0 => pan.right, _ => 0f }, cam.SceneObject.Position.X, 1);
        Assert.Equal(dy switch { > 0 => pan.bottom, < 0 => pan.top, _ => 0f }, cam.SceneObject.Position.Y, 1);
    }
}
