/*
 * Runs the boss as a small state machine driven by frames, contacts and two routines. While idle,
 * OnFrame steers it between random points, and ChargeTimer waits to call StartCharge.
 * ChargeSequence then backs off, rushes at one of four crystals and hands over to a new timer. A
 * contact only raises hasHitThisCharge; the damage is dealt when ChargeSequence next resumes and
 * sees that flag.
 */
using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>Moves the boss: wanders its arena and, every few seconds, backs off and charges at a life crystal.</summary>
public sealed class BossStateCtrl : Component
{
    public const string MovingParameter = "isMoving";

    private const float WanderReach = 0.3f;
    private const float BackOffSeconds = 0.5f;
    private const float BackOffSpeedFactor = 0.5f;
    // A charge that reaches no crystal (blocked, or starting inside one) gives up after this long.
    private const float ChargeTimeLimit = 3f;

    public enum State
    {
        Idle = 0,
        ChargeBack = 1,
        Charging = 2,
        Hit = 3,
    }

    public SceneObject? rangeUp_left;
    public SceneObject? rangeDown_right;
    private Vector2 min;
    private Vector2 max;
    public SceneObject? heart1;
    public SceneObject? heart2;
    public SceneObject? heart3;
    public SceneObject? heart4;
    private SceneObject? targetHeart;
    public float moveSpeed = 3f;
    public float chargeSpeed = 12f;
    public float chargeDamage = 20f;
    public float chargeInterval = 4f;
    private State state = State.Idle;
    private Vector2 wanderTarget;
    private Body2D? rb;
    private SpriteRenderer? sr;
    private Animator? animator;
    private bool hasHitThisCharge;

    public State CurrentState => state;

    public SceneObject? TargetHeart => targetHeart;

    protected override void OnCreated()
    {
        rb = Get<Body2D>();
        sr = Get<SpriteRenderer>();
        animator = Get<Animator>();
        // The markers are read once, so moving them later does not move the arena. A missing
        // marker is replaced by the boss's own starting position.
        min = Flat(rangeUp_left?.Position ?? Position);
        max = Flat(rangeDown_right?.Position ?? Position);
        NewWanderPoint();
        StartRoutine(ChargeTimer());
    }

    protected override void OnFrame()
    {
        if (state == State.Idle)
        {
            IdleStep();
        }
    }

    public override void OnContactBegin(Collider2D other)
    {
        // Contacts count only while charging, and only the first one, so brushing a crystal while
        // wandering or backing off does nothing.
        if (state != State.Charging || other.SceneObject.Tag != Names.Tags.Heart || hasHitThisCharge)
        {
            return;
        }
        hasHitThisCharge = true;
        SetColor(Color.White);
        state = State.Idle;
        StartRoutine(ChargeTimer());
    }

    public void StartCharge()
    {
        // Stopping comes first: it ends the timer that made this call and any second one, since
        // both a contact and the end of a charge start a timer. Reversed, it would stop the new
        // charge too.
        StopAllRoutines();
        StartRoutine(ChargeSequence());
    }

    private void IdleStep()
    {
        animator?.SetBool(MovingParameter, true);
        var here = Flat(Position);
        if (Vector2.Distance(here, wanderTarget) < WanderReach)
        {
            NewWanderPoint();
        }
        SetVelocity(Direction(here, wanderTarget) * moveSpeed);
    }

    private void NewWanderPoint()
    {
        var x = Random.Range(min.X, max.X);
        var y = Random.Range(min.Y, max.Y);
        wanderTarget = new Vector2(x, y);
    }

    private IEnumerator ChargeTimer()
    {
        while (true)
        {
            yield return Wait.Seconds(chargeInterval);
            // If the wait ends outside Idle, the loop waits another full interval instead of
            // interrupting the current move.
            if (state == State.Idle)
            {
                StartCharge();
                yield break;
            }
        }
    }

    private IEnumerator ChargeSequence()
    {
        // Cleared before the rush, or the previous charge's hit would end this one at once and
        // deal damage again.
        hasHitThisCharge = false;
        state = State.ChargeBack;
        targetHeart = Random.Range(0, 4) switch
        {
            0 => heart1,
            1 => heart2,
            2 => heart3,
            _ => heart4,
        };
        // The direction is fixed before the back-off and not aimed again, so the rush retraces the
        // retreat. With the default speeds the boss retreats at 3 * 0.5 = 1.5 units per second for
        // 0.5 s, about 0.75 units. An empty crystal slot gives a zero direction, and the boss
        // stands still until the time limit.
        var direction = targetHeart == null ? Vector2.Zero : Direction(Flat(Position), Flat(targetHeart.Position));
        SetVelocity(-direction * moveSpeed * BackOffSpeedFactor);
        yield return Wait.Seconds(BackOffSeconds);

        state = State.Charging;
        SetVelocity(direction * chargeSpeed);
        SetColor(Color.Red);
        var charged = 0f;
        while (!hasHitThisCharge && charged < ChargeTimeLimit)
        {
            yield return Wait.Frame;
            charged += Time.Delta;
        }

        // The chosen crystal takes the blow, whichever crystal was actually touched.
        if (hasHitThisCharge && targetHeart?.Get<HeartManager>() is { } heart)
        {
            heart.TakeDamage(chargeDamage);
        }
        SetColor(Color.White);
        state = State.Idle;
        // Ends the rush's velocity; from the next idle frame on, IdleStep sets the wandering
        // velocity again.
        SetVelocity(Vector2.Zero);
        StartRoutine(ChargeTimer());
    }

    private void SetVelocity(Vector2 velocity)
    {
        if (rb != null)
        {
            rb.Velocity = velocity;
        }
    }

    private void SetColor(Color color)
    {
        if (sr != null)
        {
            sr.Color = color;
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // Normalizing a zero-length vector would give NaN, so points that practically coincide
        // yield no direction and hence no movement.
        return d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
