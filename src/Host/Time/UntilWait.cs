/*
 * Ends a wait by running the caller's condition afresh at each test, ignoring elapsed time.
 */
namespace Farm.Host;

public sealed class UntilWait(Func<bool> condition) : WaitInstruction
{
    internal override bool IsOver(double secondsSinceYield) => condition();
}
