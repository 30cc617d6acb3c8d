namespace Farm.Host;

/// <summary>The driver's frame clock: this frame's length, the time since start and the frame number.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds since the previous frame (the driver's dt).</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds of frame time since the host started.</summary>
    public double Now { get; private set; }

    /// <summary>Frames stepped so far; 0 before the first frame.</summary>
    public long Frame { get; private set; }

    internal void Advance(float dt)
    {
        Delta = dt;
        Now += dt;
        Frame++;
    }
}
