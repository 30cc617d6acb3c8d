namespace Farm.Host;

/// <summary>Plays an animation set on the sprite renderer of its object, steered by boolean parameters.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly Func<string, bool> lookup;
    private AnimationSet? set;
    private AnimationClip? clip;
    private double clipTime;
    private SpriteRenderer? renderer;

    public Animator() => lookup = GetBool;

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
            clip = null;
            clipTime = 0;
        }
    }

    public AnimationClip? CurrentClip => clip;

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    protected override void OnFrame()
    {
        if (set == null)
        {
            return;
        }
        var next = set.Pick(lookup);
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
        if (renderer != null && frame != null)
        {
            renderer.Sprite = frame;
        }
    }
}
