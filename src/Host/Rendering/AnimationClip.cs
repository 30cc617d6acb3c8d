namespace Farm.Host;

/// <summary>Frames shown in turn at a rate; shown while its parameter is true, or by default when it has none.</summary>
public sealed class AnimationClip(string name, float framesPerSecond, IReadOnlyList<Sprite> frames, string? whileParameter = null)
{
    // An array of its own, so stepping a frame reads it without an interface call.
    private readonly Sprite[] frames = [.. frames];
    private readonly ulong modMultiplier = frames.Count == 0 ? 0 : ulong.MaxValue / (ulong)frames.Count + 1;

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
        if (FramesPerSecond <= 0f)
        {
            return frames[0];
        }
        var step = (int)(seconds * FramesPerSecond);
        return frames[step >= 0 ? (int)FastMod((uint)step) : step % frames.Length];
    }

    // The remainder by the frame count through two multiplications rather than a division, every
    // frame for every animal: exact for any 32-bit step (Lemire, Kaser and Kurz, 2019).
    private uint FastMod(uint step) => (uint)Math.BigMul(modMultiplier * step, (ulong)frames.Length, out _);
}
