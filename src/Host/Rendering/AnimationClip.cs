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

    /// <summary>
    /// A time before which, from <paramref name="seconds"/> on, the clip shows the same frame as at
    /// <paramref name="seconds"/>: a little short of the next frame's start, so it is never late;
    /// negative infinity where that cannot be said (a negative, huge or undefined time).
    /// </summary>
    public float SameFrameBefore(double seconds)
    {
        if (frames.Length <= 1 || FramesPerSecond <= 0f)
        {
            return float.PositiveInfinity;
        }
        // The step as FrameAt takes it; the one after it begins where the time times the rate reaches step + 1.
        var at = seconds * FramesPerSecond;
        if (!(at >= 0 && at < int.MaxValue - 1))
        {
            return float.NegativeInfinity;
        }
        var next = ((int)at + 1) / (double)FramesPerSecond;
        // The quotient is within an ulp of that start, and a product rounds monotonically: a trillionth
        // below it every later time still counts to the same step. A float holds it rounded down.
        var bound = next * (1 - 1e-12);
        var before = (float)bound;
        return before > bound ? MathF.BitDecrement(before) : before;
    }

    // The remainder by the frame count through two multiplications rather than a division, every
    // frame for every animal: exact for any 32-bit step (Lemire, Kaser and Kurz, 2019).
    private uint FastMod(uint step) => (uint)Math.BigMul(modMultiplier * step, (ulong)frames.Length, out _);
}
