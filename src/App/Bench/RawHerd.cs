using System.Numerics;
using System.Runtime.InteropServices;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The raw twin of the farm's frame: the herd as one struct array doing what each animal does per
/// frame (its animation: the walk or idle clip by the moving flag, started over on a change, and the
/// frame its clip's time has reached; its look, normal or bugged; then walk to its target, face its
/// way, the moving flag, the rest timer, a new target when it runs out), with nothing of the host
/// around it. The fastest the game's step could be.
/// </summary>
public sealed class RawHerd
{
    private const float ArriveDistance = 0.01f;
    private const float DirectionEpsilon = 1e-5f;

    private readonly Walker[] walkers;

    // The clips of each kind of animal, shared as the game shares them; a walker holds its kind's index.
    private readonly List<Clips> kinds = [];
    private readonly Vector2 corner;
    private readonly Vector2 opposite;
    private readonly GameRandom random;

    /// <param name="animals">Each animal as the farm has it.</param>
    public RawHerd(IReadOnlyList<RawAnimal> animals, Vector2 corner, Vector2 opposite, int seed)
    {
        this.corner = corner;
        this.opposite = opposite;
        random = new GameRandom(seed);
        walkers = new Walker[animals.Count];
        for (var i = 0; i < walkers.Length; i++)
        {
            var a = animals[i];
            walkers[i] = new Walker
            {
                Position = a.Position,
                ScaleX = 1f,
                Speed = a.Speed,
                Interval = a.Interval,
                CanMove = true,
                Target = NewTarget(),
                Kind = KindOf(new Clips(a.WalkFramesPerSecond, a.WalkFrames, a.IdleFramesPerSecond, a.IdleFrames)),
                ShowsBug = a.ShowsBug,
                ClipStep = -1,
            };
        }
    }

    public int Count => walkers.Length;

    /// <summary>How many are walking: read after a run, so the work cannot be optimised away.</summary>
    public int Moving
    {
        get
        {
            var moving = 0;
            foreach (ref readonly var w in walkers.AsSpan())
            {
                moving += w.IsMoving ? 1 : 0;
            }
            return moving;
        }
    }

    public void Step(float dt)
    {
        var span = walkers.AsSpan();
        var clips = CollectionsMarshal.AsSpan(kinds);
        for (var i = 0; i < span.Length; i++)
        {
            ref var w = ref span[i];
            ref readonly var kind = ref clips[w.Kind];
            // The animation looks at last frame's moving flag, as the animator runs before the walk.
            if (w.Walking != w.IsMoving)
            {
                w.Walking = w.IsMoving;
                w.ClipTime = 0;
                w.ClipStep = -1;
            }
            else
            {
                w.ClipTime += dt;
            }
            var clipStep = (int)(w.ClipTime * (w.Walking ? kind.WalkFramesPerSecond : kind.IdleFramesPerSecond));
            if (clipStep != w.ClipStep)
            {
                var frames = w.Walking ? kind.WalkFrames : kind.IdleFrames;
                w.ClipStep = clipStep;
                w.Frame = frames > 0 ? clipStep % frames : 0;
            }
            w.Bugged = w.ShowsBug;
            var offset = w.Target - w.Position;
            var d = offset.Length();
            w.IsMoving = d > ArriveDistance;
            var directionX = d > DirectionEpsilon ? offset.X / d : 0f;
            if (directionX != 0f)
            {
                w.ScaleX = directionX > 0f ? -MathF.Abs(w.ScaleX) : MathF.Abs(w.ScaleX);
            }
            var step = w.Speed * dt;
            var next = d <= step ? w.Target : w.Position + offset / d * step;
            w.Position = next;
            if (!w.CanMove && (d < ArriveDistance || Vector3.Distance(next, w.Target) < ArriveDistance))
            {
                w.CanMove = true;
            }
        }
        // The rest timers run after every animal has moved, as routines resume after the frame hooks.
        for (var i = 0; i < span.Length; i++)
        {
            ref var w = ref span[i];
            if (w.Timer >= w.Interval)
            {
                w.Target = NewTarget();
                w.CanMove = false;
                w.Timer = 0f;
            }
            if (w.CanMove)
            {
                w.Timer += dt;
            }
        }
    }

    private byte KindOf(Clips clips)
    {
        var kind = kinds.IndexOf(clips);
        if (kind < 0)
        {
            kind = kinds.Count;
            kinds.Add(clips);
        }
        return checked((byte)kind);
    }

    private Vector3 NewTarget() => new(random.Range(corner.X, opposite.X), random.Range(corner.Y, opposite.Y), 0f);

    private readonly record struct Clips(float WalkFramesPerSecond, int WalkFrames, float IdleFramesPerSecond, int IdleFrames);

    private struct Walker
    {
        public Vector3 Position;
        public Vector3 Target;
        public float ScaleX;
        public float Speed;
        public float Interval;
        public float Timer;
        public bool CanMove;
        public bool IsMoving;
        public byte Kind;
        public bool ShowsBug;
        public bool Walking;
        public bool Bugged;
        public int ClipStep;
        public int Frame;
        public double ClipTime;
    }
}
