using System.Numerics;

namespace Farm.Game.Tests;

public sealed class FarmFrameAllocationTests
{
    /// <summary>
    /// Wandering animals, the clock's midday, the dog's hint and the purse: after a first day has run
    /// every path once, no frame of the next day allocates but the one in which that day ends.
    /// </summary>
    [Fact]
    public void AFarmDayAllocatesOnlyInTheFrameItEnds()
    {
        using var farm = new RealFarm(dayLength: 10f, dt: 0.1f);
        farm.AddAnimal(AnimalType.cow, new Vector3(-1.5f, -2f, 0f), a => a.AssignID("cow_1"), wander: true);
        farm.AddAnimal(AnimalType.sheep, new Vector3(1.5f, -2f, 0f), a => a.AssignID("sheep_2"), wander: true);
        farm.RunToDay(2);
        var allocating = new List<string>();
        while (farm.Clock.day == 2)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            farm.Kit.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0 && farm.Clock.day == 2)
            {
                allocating.Add($"{allocated} B at {farm.Clock.timer:F1} s of the day");
            }
        }
        Assert.Empty(allocating);
    }
}
