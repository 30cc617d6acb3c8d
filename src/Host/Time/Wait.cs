namespace Farm.Host;

/// <summary>The waits a routine step can yield. Yielding null means one frame.</summary>
public static class Wait
{
    /// <summary>Resume once this many seconds of frame time have passed.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Resume in the next frame.</summary>
    public static FrameWait Frame => FrameWait.Instance;

    /// <summary>Resume in the first frame whose test finds the condition true.</summary>
    public static UntilWait Until(Func<bool> condition) => new(condition);
}
