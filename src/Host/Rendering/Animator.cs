namespace Farm.Host;

/// <summary>
/// Plays an animation set on the sprite renderer of its object, steered by boolean parameters.
/// A parameter can be set by name or, every frame, by the id <see cref="ParameterId"/> gives it once.
/// </summary>
public sealed class Animator : Component
{
    // The parameters by id: the first inline, the others in an array made for them. An animator of the
    // herd has one, and a herd has thousands of animators.
    private string? firstName;
    private bool firstValue;
    private Parameter[]? others;
    private AnimationSet? set;
    private int[]? clipParameters;
    private AnimationClip? clip;
    private double clipTime;
    private SpriteRenderer? renderer;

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
            clip = null;
            clipTime = 0;
        }
    }

    public AnimationClip? CurrentClip => clip;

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
            return 0;
        }
        var count = others?.Length ?? 0;
        Array.Resize(ref others, count + 1);
        others[count].Name = name;
        return count + 1;
    }

    public void SetBool(string name, bool value)
    {
        // The id first: a new name may grow the parameters.
        SetBool(ParameterId(name), value);
    }

    public void SetBool(int id, bool value)
    {
        ref var current = ref id == 0 && firstName != null ? ref firstValue : ref others![id - 1].Value;
        if (current != value)
        {
            current = value;
            repick = true;
        }
    }

    public bool GetBool(string name)
    {
        var id = IdOf(name);
        return id >= 0 && GetBool(id);
    }

    public bool GetBool(int id) => id == 0 && firstName != null ? firstValue : others![id - 1].Value;

    protected override void OnFrame()
    {
        if (set == null)
        {
            return;
        }
        var next = repick ? Pick(set) : clip;
        repick = false;
        if (!ReferenceEquals(next, clip))
        {
            clip = next;
            clipTime = 0;
        }
        else
        {
            clipTime += Time.Delta;
        }
        renderer ??= Get<SpriteRenderer>();
        var frame = clip?.FrameAt(clipTime);
        // Most frames show the sprite already there; leaving it saves a store the collector must track.
        if (renderer != null && frame != null && !ReferenceEquals(renderer.Sprite, frame))
        {
            renderer.Sprite = frame;
        }
    }

    /// <summary>The first clip whose parameter is true, else the first clip without one; the names resolved to ids once per set.</summary>
    private AnimationClip? Pick(AnimationSet playing)
    {
        clipParameters ??= Resolve(playing);
        var clips = playing.Clips;
        AnimationClip? fallback = null;
        for (var i = 0; i < clipParameters.Length; i++)
        {
            var id = clipParameters[i];
            if (id < 0)
            {
                fallback ??= clips[i];
            }
            else if (GetBool(id))
            {
                return clips[i];
            }
        }
        return fallback;
    }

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
        for (var i = 0; others != null && i < others.Length; i++)
        {
            if (others[i].Name == name)
            {
                return i + 1;
            }
        }
        return -1;
    }

    private struct Parameter
    {
        public string Name;
        public bool Value;
    }
}
