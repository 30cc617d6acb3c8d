namespace Farm.Host;

/// <summary>
/// Plays an animation set on the sprite renderer of its object, steered by boolean parameters.
/// A parameter can be set by name or, every frame, by the id <see cref="ParameterId"/> gives it once.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> names = [];
    private bool[] values = [];
    private AnimationSet? set;
    private AnimationClip[] clips = [];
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
        var id = names.IndexOf(name);
        if (id >= 0)
        {
            return id;
        }
        names.Add(name);
        if (values.Length < names.Count)
        {
            Array.Resize(ref values, Math.Max(2, values.Length * 2));
        }
        return names.Count - 1;
    }

    public void SetBool(string name, bool value)
    {
        // The id first: a new name may grow the values.
        SetBool(ParameterId(name), value);
    }

    public void SetBool(int id, bool value)
    {
        if (values[id] != value)
        {
            values[id] = value;
            repick = true;
        }
    }

    public bool GetBool(string name)
    {
        var id = names.IndexOf(name);
        return id >= 0 && values[id];
    }

    public bool GetBool(int id) => values[id];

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
        AnimationClip? fallback = null;
        for (var i = 0; i < clipParameters.Length; i++)
        {
            var id = clipParameters[i];
            if (id < 0)
            {
                fallback ??= clips[i];
            }
            else if (values[id])
            {
                return clips[i];
            }
        }
        return fallback;
    }

    private int[] Resolve(AnimationSet playing)
    {
        clips = [.. playing.Clips];
        var ids = new int[clips.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = clips[i].WhileParameter is { } name ? ParameterId(name) : -1;
        }
        return ids;
    }
}
