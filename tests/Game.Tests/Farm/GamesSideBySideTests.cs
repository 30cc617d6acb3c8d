/*
 * Runs two farms at once, each on its own thread, and checks that the static Instance of each
 * one-per-game component leads to the thread's own game. A barrier holds both until both are
 * built. Results and exceptions go into a slot per thread and are read only after both joins, so
 * they need no lock.
 */
namespace Farm.Game.Tests;

public sealed class GamesSideBySideTests
{
    [Fact]
    public void TwoGamesOnTwoThreadsEachSeeTheirOwnOnePerGameComponents()
    {
        var seen = new (bool OwnClock, bool OwnRecord, bool OwnClicks, int Day)[2];
        var faults = new Exception?[2];
        using var built = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(slot => new Thread(() =>
        {
            try
            {
                // In the same 6 s, days of 1 s and 4 s must give different day counts.
                using var farm = new RealFarm(dayLength: slot == 0 ? 1f : 4f);
                // Both games exist before either runs, so a shared instance field would be overwritten.
                built.SignalAndWait();
                farm.Kit.StepSeconds(6f);
                seen[slot] = (TimeManager.Instance == farm.Clock, AnimalInfoRecord.Instance?.Host == farm.Kit.Host,
                    ClickManager.Instance?.Host == farm.Kit.Host, farm.Clock.day);
            }
            catch (Exception e)
            {
                faults[slot] = e;
                // Without this, a game that failed to build would leave the other waiting at the
                // barrier for ever.
                built.RemoveParticipant();
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        Assert.Equal([null, null], faults);
        Assert.Equal([(true, true, true), (true, true, true)], seen.Select(s => (s.OwnClock, s.OwnRecord, s.OwnClicks)));
        Assert.True(seen[0].Day > seen[1].Day, $"the faster clock shows day {seen[0].Day}, the slower {seen[1].Day}");
    }
}
