namespace Farm.Host;

/// <summary>Frames shown in turn at a rate; shown while its parameter is true, or by default when it has none.</summary>
public sealed class AnimationClip(string name, float framesPerSecond, IReadOnlyList<Sprite> frames, string? whileParameter = null)
{
    public string Name { get; } = name;
    public float FramesPerSecond { get; } = framesPerSecond;
    public IReadOnlyList<Sprite> Frames { get; } = frames;
    public string? WhileParameter { get; } = whileParameter;

    public Sprite? FrameAt(double seconds)
    {
        if (Frames.Count == 0)
        {
            return null;
        }
        var index = FramesPerSecond <= 0f ? 0 : (int)(seconds * FramesPerSecond) % Frames.Count;
        return Frames[index];
    }
}
