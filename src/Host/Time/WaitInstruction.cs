namespace Farm.Host;

/// <summary>What a routine step yields: when the routine may go on.</summary>
public abstract class WaitInstruction
{
    /// <summary>Tested once per frame, from the frame after the one that yielded it.</summary>
    internal abstract bool IsOver(double secondsSinceYield);
}
