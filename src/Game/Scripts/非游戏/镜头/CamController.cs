using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Pans the orthographic camera by one-finger or mouse drags: the world follows the pointer, the
/// target stays inside the bounds, and the camera glides to it with frame-rate-independent smoothing.
/// Locks the screen to portrait.
/// </summary>
public sealed class CamController : Component
{
    public bool canMove = true;

    // 可移动范围
    public float left = -10f;
    public float right = 10f;
    public float top = 6f;
    public float bottom = -6f;

    // 阻尼
    public float moveLerp = 12f;

    private Camera? cam;
    private Vector3 targetPos;
    private Vector2 lastTouch;

    public Vector3 TargetPosition => targetPos;

    protected override void OnCreated()
    {
        var screen = Host.Screen;
        screen.AutoRotateToPortrait = true;
        screen.AutoRotateToPortraitUpsideDown = false;
        screen.AutoRotateToLandscapeLeft = false;
        screen.AutoRotateToLandscapeRight = false;
        screen.Orientation = ScreenOrientation.Portrait;
        cam = Get<Camera>();
    }

    protected override void OnFirstFrame() => targetPos = Position;

    protected override void OnFrame()
    {
        if (!canMove)
        {
            return;
        }
        var input = Input;
        var oneMovingTouch = input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Moved;
        // The press frame is no drag yet: a pointer that lands somewhere new would jump the view by the whole distance.
        var mouseDrag = input.MouseHeld && !input.MouseDown;
        if ((oneMovingTouch || mouseDrag) && cam != null)
        {
            var pixels = input.TouchCount > 0 ? input.GetTouch(0).Delta : input.MousePosition - lastTouch;
            var perPixel = 2f * cam.OrthographicSize / cam.PixelHeight;
            targetPos.X = Bound(targetPos.X - pixels.X * perPixel, left, right);
            targetPos.Y = Bound(targetPos.Y - pixels.Y * perPixel, bottom, top);
        }
        var k = Math.Clamp(1f - MathF.Exp(-moveLerp * Time.Delta), 0f, 1f);
        Position = Vector3.Lerp(Position, targetPos, k);
        lastTouch = input.MousePosition;
    }

    // Bounds authored the wrong way round pin the target to the lower one instead of failing every drag.
    private static float Bound(float value, float low, float high) => value < low ? low : value > high ? high : value;
}
