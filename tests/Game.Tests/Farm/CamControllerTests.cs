/*
 * Drives a CamController on a plain camera through queued pointer and touch input and checks where
 * the pan wants to go and where the camera is. The constructor builds a one-camera scene and runs
 * a frame, so each test starts at rest at (0, 0, -10). Input moves TargetPosition at once, held
 * within the bounds, while the camera closes on it a fraction per frame. Tests therefore read the
 * target right after a drag, and the camera's position only after more frames have run.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The pan on a bare camera with the component's own bounds; the farm's bounded camera is tested in FarmCameraTests.</summary>
public sealed class CamControllerTests : IDisposable
{
    // Orthographic size 5 over the view's height: 96 pixels to a world unit.
    private const float PixelsPerUnit = ReferenceView.Height / 10f;
    private static readonly Vector2 Middle = new(ReferenceView.Width / 2f, ReferenceView.Height / 2f);

    private readonly HeadlessHost kit = new(dt: 0.1f);
    private CamController pan = null!;
    private SceneObject camObj = null!;

    public CamControllerTests()
    {
        // The callback fills camObj and pan, so both stay null until the scene is built by
        // LoadScene below.
        kit.Host.Scenes.Register("View", scene =>
        {
            camObj = scene.Add("MainCamera", Tags.MainCamera);
            camObj.Position = new Vector3(0f, 0f, -10f);
            camObj.Add<Camera>().OrthographicSize = 5f;
            pan = camObj.Add<CamController>();
        });
        kit.LoadScene("View");
        kit.Step();
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The three events are played over three frames. The move lands on the second, so the camera
    /// has already glided for two frames when this returns.
    /// </summary>
    private void MouseDrag(Vector2 by)
    {
        kit.Input.Press(Middle);
        kit.Input.Move(Middle + by);
        kit.Input.Release(Middle + by);
        kit.Step(3);
    }

    [Fact]
    public void CreationLocksThePortraitOrientation()
    {
        var screen = kit.Host.Screen;
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        Assert.True(screen.AutoRotateToPortrait);
        Assert.False(screen.AutoRotateToPortraitUpsideDown || screen.AutoRotateToLandscapeLeft || screen.AutoRotateToLandscapeRight);
    }

    [Fact]
    public void TheWorldFollowsAMouseDragAndTheCameraGlidesAfterIt()
    {
        var before = camObj.Position;
        MouseDrag(new Vector2(-3f * PixelsPerUnit, 2f * PixelsPerUnit));
        Assert.Equal(new Vector3(3f, -2f, -10f), pan.TargetPosition);

        // Each frame closes 1 - e^(-12 × 0.1) of the remaining way.
        var k = 1f - MathF.Exp(-1.2f);
        // Two frames of glide, hence the square: of the 3.606 units to go, a share of e^-2.4,
        // about 0.327, is left.
        var remaining = (pan.TargetPosition - before).Length() * MathF.Pow(1f - k, 2f);
        Assert.Equal(remaining, (pan.TargetPosition - camObj.Position).Length(), 3);

        kit.StepSeconds(2f);
        Assert.Equal(3f, camObj.Position.X, 4);
        Assert.Equal(-2f, camObj.Position.Y, 4);
        Assert.Equal(-10f, camObj.Position.Z);
    }

    [Fact]
    public void TheTargetStopsExactlyAtTheBounds()
    {
        // Fifty units of drag go far past the edge. The camera moves against the pointer, so a
        // drag left and up ends at the right and bottom bounds.
        MouseDrag(new Vector2(-50f * PixelsPerUnit, 50f * PixelsPerUnit));
        Assert.Equal(new Vector3(10f, -6f, -10f), pan.TargetPosition);

        MouseDrag(new Vector2(80f * PixelsPerUnit, -80f * PixelsPerUnit));
        Assert.Equal(new Vector3(-10f, 6f, -10f), pan.TargetPosition);

        kit.StepSeconds(3f);
        Assert.Equal(-10f, camObj.Position.X, 4);
        Assert.Equal(6f, camObj.Position.Y, 4);
    }

    [Fact]
    public void BoundsTheWrongWayRoundPinTheTargetInsteadOfFailing()
    {
        (pan.left, pan.right) = (4f, -4f);
        // The drag asks for x = 2, which no range from 4 to -4 can hold, and left wins. Math.Clamp
        // would throw here, as its minimum exceeds its maximum.
        MouseDrag(new Vector2(-2f * PixelsPerUnit, 0f));
        Assert.Equal(4f, pan.TargetPosition.X);
        Assert.Empty(kit.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void APressSomewhereNewDoesNotJumpTheView()
    {
        // Only movement after the press may count. Taking the press position itself as movement
        // would shift the view by several units, as 900 pixels are over 9.
        kit.Input.Press(new Vector2(500f, 900f));
        kit.Input.Release(new Vector2(500f, 900f));
        kit.Step(2);
        Assert.Equal(new Vector3(0f, 0f, -10f), pan.TargetPosition);
    }

    [Fact]
    public void OneMovingTouchPansButAStillTouchOrTwoTouchesDoNot()
    {
        var delta = new Vector2(-PixelsPerUnit, 0f);
        // The still touch carries a delta too, so its phase alone must rule it out. Each Touches
        // call gets a frame of its own.
        kit.Input.Touches(new Touch(TouchPhase.Stationary, Middle, delta));
        kit.Input.Touches(new Touch(TouchPhase.Moved, Middle, delta), new Touch(TouchPhase.Moved, Middle, delta));
        kit.Step(2);
        Assert.Equal(new Vector3(0f, 0f, -10f), pan.TargetPosition);

        kit.Input.Touches(new Touch(TouchPhase.Moved, Middle, delta));
        kit.Step();
        Assert.Equal(new Vector3(1f, 0f, -10f), pan.TargetPosition);
    }

    [Fact]
    public void WhileItMayNotMoveTheCameraFreezes()
    {
        MouseDrag(new Vector2(-2f * PixelsPerUnit, 0f));
        pan.canMove = false;
        // Caught in mid-glide at about x = 1.82 of 2, so a camera that went on gliding would show
        // up as well as one that obeyed the second drag.
        var frozen = camObj.Position;
        MouseDrag(new Vector2(-2f * PixelsPerUnit, 0f));
        kit.StepSeconds(1f);
        Assert.Equal(frozen, camObj.Position);
        Assert.Equal(2f, pan.TargetPosition.X, 4);
    }
}
