namespace Farm.Host;

/// <summary>An animator's set of clips: the first clip whose parameter is true plays, else the first clip without one.</summary>
public sealed class AnimationSet(string name, params AnimationClip[] clips)
{
    public string Name { get; } = name;

    // An animator keeps its clip's place in a short.
    public IReadOnlyList<AnimationClip> Clips { get; } = clips.Length <= short.MaxValue ? clips : throw new ArgumentException($"Animation set '{name}' has {clips.Length} clips; at most {short.MaxValue} fit.", nameof(clips));

    /// <summary>The parameter id of each clip as the first animator to play the set resolved them: the others that resolve alike share it.</summary>
    internal int[]? ParameterIds { get; set; }

    public override string ToString() => Name;
}
