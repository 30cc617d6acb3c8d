namespace Farm.Host;

/// <summary>An animator's set of clips: the first clip whose parameter is true plays, else the first clip without one.</summary>
public sealed class AnimationSet(string name, params AnimationClip[] clips)
{
    public string Name { get; } = name;

    public IReadOnlyList<AnimationClip> Clips { get; } = clips;

    public override string ToString() => Name;
}
