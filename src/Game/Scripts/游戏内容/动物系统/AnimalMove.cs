using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Wandering: walk straight to a random point of the rectangle between the two area corners, rest
/// <see cref="interval"/> seconds, pick the next point. Runs on frame time, so it goes on while the clock is paused.
/// </summary>
public sealed class AnimalMove : WakeableComponent
{
    public const string MovingParameter = "isMoving";
    private const float ArriveDistance = 0.01f;
    private const float DirectionEpsilon = 1e-5f;

    // 移动区域
    public SceneObject? areaL;
    public SceneObject? areaR;

    // 移动速度
    public float speed = 2f;

    // 间隔时间（秒）
    public float interval = 15f;

    // 动画
    private Animator? anim;

    // Narrower than the animator's id and the frame number: with them the component of each of a herd's thousands
    // fits a word smaller.
    private short movingId;

    private Vector3 targetPos;
    private bool canMove = true;

    // The rest timer. The frame hook keeps it and wakes the component only when the rest is over, so the
    // new target is still drawn in the routines phase, in start order, as a per-frame timer routine would.
    private float timer;

    // The low bits of the frame the rest began in, which only that frame's own hook needs to match.
    private int restTimerStart;

    public Vector3 TargetPosition => targetPos;

    protected override void OnCreated()
    {
        areaL = Host.FindWithTag(Names.Tags.AreaL) ?? areaL;
        areaR = Host.FindWithTag(Names.Tags.AreaR) ?? areaR;
        anim = Get<Animator>();
        movingId = checked((short)(anim?.ParameterId(MovingParameter) ?? 0));
        if (areaL == null || areaR == null)
        {
            Log.Warn($"AnimalMove on '{SceneObject.Name}': no objects tagged \"AreaL\" and \"AreaR\"; it stands where it is.");
        }
    }

    protected override void OnFirstFrame()
    {
        SetNewRandomTarget();
        restTimerStart = unchecked((int)Time.Frame);
        Rest(Time, starting: true);
        StartWakeCalls();
    }

    protected override void OnFrame()
    {
        var obj = SceneObject;
        var time = Time;
        var position = obj.Position;
        var offset = targetPos - position;
        // A resting animal stands on its target: its distance is exactly 0 without the square root.
        var d = position == targetPos ? 0f : offset.Length();
        anim?.SetBool(movingId, d > ArriveDistance);
        var directionX = d > DirectionEpsilon ? offset.X / d : 0f;
        if (directionX != 0f)
        {
            var scale = obj.LocalScale;
            scale.X = directionX > 0f ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
            obj.LocalScale = scale;
        }
        var step = speed * time.Delta;
        var next = d <= step ? targetPos : position + offset / d * step;
        obj.Position = next;
        if (!canMove && (d < ArriveDistance || (next - targetPos).Length() < ArriveDistance))
        {
            canMove = true;
        }
        // The start frame's tick ran in the first-frame step.
        if (unchecked((int)time.Frame) != restTimerStart)
        {
            Rest(time, starting: false);
        }
    }

    private void SetNewRandomTarget()
    {
        if (areaL == null || areaR == null)
        {
            targetPos = new Vector3(Position.X, Position.Y, 0f);
            return;
        }
        var a = areaL.Position;
        var b = areaR.Position;
        var x = Random.Range(a.X, b.X);
        var y = Random.Range(a.Y, b.Y);
        targetPos = new Vector3(x, y, 0f);
    }

    /// <summary>One frame of the rest: over once the timer reaches the interval, else it counts while the animal may move.</summary>
    private void Rest(FrameTime time, bool starting)
    {
        // An if, not a loop: with an interval of 0 a loop would never let the frame end.
        if (timer >= interval)
        {
            if (starting)
            {
                EndRest();
            }
            else
            {
                Wake();
                return;
            }
        }
        if (canMove)
        {
            timer += time.Delta;
        }
    }

    protected override void OnWoken() => EndRest();

    private void EndRest()
    {
        SetNewRandomTarget();
        canMove = false;
        timer = 0f;
    }
}
