using System.Runtime.CompilerServices;

namespace Farm.Host;

/// <summary>
/// Plays an animation set on the sprite renderer of its object, steered by boolean parameters.
/// A parameter can be set by name or, every frame, by the id <see cref="ParameterId"/> gives it once.
/// </summary>
public sealed class Animator : Component
{
    private const int WordParameters = 64;
    private const short NoClip = -1;

    // The names by id: the first inline, the others apart with their values. An animator of the herd
    // has one, and a herd has thousands of animators.
    private string? firstName;
    private Others? others;

    // The first parameters are bits of a word in the animator itself, so the one set every frame reads
    // no other object; any beyond them are kept apart.
    private ulong wordValues;
    private AnimationSet? set;
    private int[]? clipParameters;
    private double clipTime;
    private SpriteRenderer? renderer;

    // The clip playing, by its place in the set (none below 0): smaller than a reference, for thousands of animators.
    private short clipIndex = NoClip;

    // Until the clip's time reaches this, the frame stays the one the renderer was last seen to show, so
    // a frame looks nothing up; unless the renderer's sprite was set since, which its version tells.
    // Negative infinity while anything is to be settled: no set or renderer yet, a clip to pick again.
    private float sameFrameBefore = float.NegativeInfinity;
    private byte shownVersion;

    // The clip is picked again only after a parameter or the set changed: picking is a pure function of them.
    private bool repick = true;

    /// <summary>Assigning the set already in use changes nothing (it does not restart).</summary>
    public AnimationSet? Set
    {
        get => set;
        set
        {
            if (ReferenceEquals(set, value))
            {
                return;
            }
            set = value;
            clipParameters = null;
            repick = true;
            clipIndex = NoClip;
            clipTime = 0;
            sameFrameBefore = float.NegativeInfinity;
        }
    }

    public AnimationClip? CurrentClip => clipIndex < 0 ? null : set!.Clips[clipIndex];

    /// <summary>The id of a parameter of this animator, the same for the same name; a new parameter starts false.</summary>
    public int ParameterId(string name)
    {
        var id = IdOf(name);
        if (id >= 0)
        {
            return id;
        }
        if (firstName == null)
        {
            firstName = name;
        }
        else
        {
            (others ??= new Others()).Names.Add(name);
        }
        id = ParameterCount - 1;
        if (id >= WordParameters && others!.Values.Length <= id - WordParameters)
        {
            Array.Resize(ref others.Values, Math.Max(4, others.Values.Length * 2));
        }
        return id;
    }

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    public void SetBool(int id, bool value)
    {
        CheckId(id);
        if (id < WordParameters)
        {
            var bit = 1UL << id;
            if ((wordValues & bit) != 0 != value)
            {
                wordValues ^= bit;
                Repick();
            }
        }
        else if (others!.Values[id - WordParameters] != value)
        {
            others.Values[id - WordParameters] = value;
            Repick();
        }
    }

    /// <summary>A parameter changed: the next frame picks the clip again.</summary>
    private void Repick()
    {
        repick = true;
        sameFrameBefore = float.NegativeInfinity;
    }

    public bool GetBool(string name)
    {
        var id = IdOf(name);
        return id >= 0 && Value(id);
    }

    public bool GetBool(int id)
    {
        CheckId(id);
        return Value(id);
    }

    protected override void OnFrame() => Step(Time.Delta);

    /// <summary>The frame hook, which the host calls directly with the frame's length: small, so it is inlined there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Step(float delta)
    {
        // Counted before anything is looked at: where a new clip is picked it starts again from 0, and
        // without a set the time is never read (a set given later starts from 0 too).
        clipTime += delta;
        // Most frames show the frame already there: time running forward short of the next frame, and
        // nobody having set the sprite since, leave it as it is. A change of set or parameter, or no
        // set at all, keeps the bound at negative infinity, so all of that is settled below.
        if (clipTime < sameFrameBefore && delta >= 0f && renderer!.SpriteVersion == shownVersion)
        {
            return;
        }
        Settle();
    }

    /// <summary>A frame that may show another frame of the clip, or another clip.</summary>
    private void Settle()
    {
        if (set == null)
        {
            return;
        }
        if (repick)
        {
            PickAgain(set);
        }
        ShowFrame();
    }

    /// <summary>Puts the clip's frame for its time on the renderer, if it is not there, and notes until when it stays.</summary>
    private void ShowFrame()
    {
        sameFrameBefore = float.NegativeInfinity;
        renderer ??= Get<SpriteRenderer>();
        if (renderer == null)
        {
            return;
        }
        var playing = CurrentClip;
        var frame = playing?.FrameAt(clipTime);
        // Leaving the sprite already there saves a store the collector must track.
        if (frame != null && !ReferenceEquals(renderer.Sprite, frame))
        {
            renderer.Sprite = frame;
        }
        shownVersion = renderer.SpriteVersion;
        sameFrameBefore = playing?.SameFrameBefore(clipTime) ?? float.PositiveInfinity;
    }

    /// <summary>Picks the clip after a change; another one starts from its beginning.</summary>
    private void PickAgain(AnimationSet playing)
    {
        repick = false;
        var next = Pick(playing);
        if (next != clipIndex)
        {
            clipIndex = next;
            clipTime = 0;
        }
    }

    /// <summary>The place of the first clip whose parameter is true, else of the first clip without one; the names resolved to ids once per set.</summary>
    private short Pick(AnimationSet playing)
    {
        clipParameters ??= Resolve(playing);
        var fallback = NoClip;
        for (var i = 0; i < clipParameters.Length; i++)
        {
            var id = clipParameters[i];
            if (id < 0)
            {
                if (fallback < 0)
                {
                    fallback = (short)i;
                }
            }
            else if (Value(id))
            {
                return (short)i;
            }
        }
        return fallback;
    }

    // Counted from the names rather than kept: a field more would cost every animator of the herd its size.
    private int ParameterCount => firstName == null ? 0 : others == null ? 1 : 1 + others.Names.Count;

    private bool Value(int id) => id < WordParameters ? (wordValues >> id & 1) != 0 : others!.Values[id - WordParameters];

    // Small enough to be inlined into the setter called every frame; the throw lives apart.
    private void CheckId(int id)
    {
        if ((uint)id >= (uint)ParameterCount)
        {
            ThrowBadId(id, ParameterCount);
        }
    }

    private static void ThrowBadId(int id, int count) =>
        throw new ArgumentOutOfRangeException(nameof(id), id, $"The animator has {count} parameters; ids come from {nameof(ParameterId)}.");

    /// <summary>The parameter id of each clip (-1 for none); animators that name their parameters alike share one array per set.</summary>
    private int[] Resolve(AnimationSet playing)
    {
        var clips = playing.Clips;
        Span<int> ids = clips.Count <= 16 ? stackalloc int[clips.Count] : new int[clips.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = clips[i].WhileParameter is { } name ? ParameterId(name) : -1;
        }
        if (playing.ParameterIds is { } shared && ids.SequenceEqual(shared))
        {
            return shared;
        }
        var own = ids.ToArray();
        playing.ParameterIds ??= own;
        return own;
    }

    private int IdOf(string name)
    {
        if (firstName == null)
        {
            return -1;
        }
        if (firstName == name)
        {
            return 0;
        }
        for (var i = 0; others != null && i < others.Names.Count; i++)
        {
            if (others.Names[i] == name)
            {
                return i + 1;
            }
        }
        return -1;
    }

    /// <summary>The parameters after the first, which few animators have: their names, and the values of those past the word's bits.</summary>
    private sealed class Others
    {
        public readonly List<string> Names = [];
        public bool[] Values = [];
    }
}
