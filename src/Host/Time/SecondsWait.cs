/*
 * Ends a wait once the elapsed time reaches Seconds, less a microsecond so that rounding in summed
 * frame times costs no extra frame.
 */
namespace Farm.Host;

public sealed class SecondsWait(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;

    internal override bool IsOver(double secondsSinceYield) => secondsSinceYield >= Seconds - 1e-6;
}
