/*
 * A stateless wait that adds no delay of its own, since Routine.IsReady already refuses the frame
 * of the yield.
 */
namespace Farm.Host;

public sealed class FrameWait : WaitInstruction
{
    internal static readonly FrameWait Instance = new();

    private FrameWait()
    {
    }

    internal override bool IsOver(double secondsSinceYield) => true;
}
