namespace Farm.Host;

/// <summary>An animator's set of clips: the first clip whose parameter is true plays, else the first clip without one.</summary>
public sealed class AnimationSet(string name, params AnimationClip[] clips)
{
    public string Name { get; } = name;

    public IReadOnlyList<AnimationClip> Clips { get; } = clips;

    /// <summary>The parameter id of each clip as the first animator to play the set resolved them: the others that resolve alike share it.</summary>
    internal int[]? ParameterIds { get; set; }

    public override string ToString() => Name;
}
