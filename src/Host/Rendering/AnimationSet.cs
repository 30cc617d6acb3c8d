namespace Farm.Host;

/// <summary>An animator's set of clips: the first clip whose parameter is true plays, else the first clip without one.</summary>
public sealed class AnimationSet(string name, params AnimationClip[] clips)
{
    public string Name { get; } = name;

    public IReadOnlyList<AnimationClip> Clips { get; } = clips;

    public AnimationClip? Pick(Func<string, bool> parameter)
    {
        AnimationClip? fallback = null;
        for (var i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            if (clip.WhileParameter == null)
            {
                fallback ??= clip;
            }
            else if (parameter(clip.WhileParameter))
            {
                return clip;
            }
        }
        return fallback;
    }

    public override string ToString() => Name;
}
