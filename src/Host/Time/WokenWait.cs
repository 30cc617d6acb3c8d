namespace Farm.Host;

/// <summary>A routine resting until something calls its <see cref="Routine.Wake"/>: it is left out of the routines phase meanwhile.</summary>
public sealed class WokenWait : WaitInstruction
{
    internal static readonly WokenWait Instance = new();

    private WokenWait()
    {
    }

    internal override bool IsOver(double secondsSinceYield) => true;
}
