/*
 * Checks that work handed to a step runs once and that its fault leaves Finish with its own
 * message, not wrapped in another, while a later Settle throws nothing.
 */
namespace Farm.Game.Tests;

public sealed class OffloadedStepTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWorkIsDoneOnceWhoeverTakesItAndItsFaultReachesTheSave(bool faulty)
    {
        var runs = 0;
        var step = OffloadedStep.Start(() =>
        {
            Interlocked.Increment(ref runs);
            if (faulty)
            {
                throw new InvalidOperationException("broken");
            }
        });

        var fault = Record.Exception(step.Finish);
        step.Settle();

        Assert.Equal(1, runs);
        Assert.Equal(faulty ? "broken" : null, fault?.Message);
    }
}
