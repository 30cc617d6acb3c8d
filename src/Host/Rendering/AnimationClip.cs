namespace Farm.Host;

/// <summary>Frames shown in turn at a rate; shown while its parameter is true, or by default when it has none.</summary>
public sealed class AnimationClip(string name, float framesPerSecond, IReadOnlyList<Sprite> frames, string? whileParameter = null)
{
    // An array of its own, so stepping a frame reads it without an interface call.
    private readonly Sprite[] frames = [.. frames];

    public string Name { get; } = name;
    public float FramesPerSecond { get; } = framesPerSecond;
    public IReadOnlyList<Sprite> Frames => frames;
    public string? WhileParameter { get; } = whileParameter;

    public Sprite? FrameAt(double seconds)
    {
        if (frames.Length == 0)
        {
            return null;
        }
        var index = FramesPerSecond <= 0f ? 0 : (int)(seconds * FramesPerSecond) % frames.Length;
        return frames[index];
    }
}
