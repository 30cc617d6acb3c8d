using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>Writes every hook it receives into a shared journal as "label.hook", and runs an optional action on each.</summary>
public sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Probe>? WhenCreated { get; set; }
    public Action<Probe>? WhenEnabled { get; set; }
    public Action<Probe>? WhenFirstFrame { get; set; }
    public Action<Probe>? WhenFrame { get; set; }
    public Action<Probe>? WhenDisabled { get; set; }
    public Action<Probe>? WhenClicked { get; set; }
    public Action<Probe, Collider2D>? WhenContact { get; set; }

    /// <summary>Journal lines of frame hooks are left out unless asked for, to keep orders readable.</summary>
    public bool RecordFrames { get; set; } = true;

    public int Frames { get; private set; }

    public int Clicks { get; private set; }

    public int Downs { get; private set; }

    public static Probe On(SceneObject obj, List<string> journal, string? label = null)
    {
        // Configured before it is added: on a live object it wakes inside Add.
        return obj.Add(new Probe { Journal = journal, Label = label ?? obj.Name });
    }

    protected override void OnCreated() => Note("created", WhenCreated);

    protected override void OnEnabled() => Note("enabled", WhenEnabled);

    protected override void OnFirstFrame() => Note("first", WhenFirstFrame);

    protected override void OnFrame()
    {
        Frames++;
        if (RecordFrames)
        {
            Journal.Add($"{Label}.frame");
        }
        WhenFrame?.Invoke(this);
    }

    protected override void OnDisabled() => Note("disabled", WhenDisabled);

    public override void OnPointerDown()
    {
        Downs++;
        Journal.Add($"{Label}.down");
    }

    public override void OnPointerClick()
    {
        Clicks++;
        Note("click", WhenClicked);
    }

    public override void OnContactBegin(Collider2D other)
    {
        Journal.Add($"{Label}.contact {other.SceneObject.Name}");
        WhenContact?.Invoke(this, other);
    }

    private void Note(string hook, Action<Probe>? then)
    {
        Journal.Add($"{Label}.{hook}");
        then?.Invoke(this);
    }
}
