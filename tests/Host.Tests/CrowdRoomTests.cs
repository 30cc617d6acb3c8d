using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>The room the host's tables keep after a load's first frame made a crowd, as a herd's restore does.</summary>
public sealed class CrowdRoomTests
{
    private const int Herd = 1500;

    [Fact]
    public void ACrowdMadeInALoadsFirstFrameLeavesNoRoomToSpareAndTheTablesGrowAgainByDoubling()
    {
        using var kit = new HeadlessHost();
        var animal = new Template("Animal", () =>
        {
            var obj = new SceneObject("Animal");
            obj.Add<Restless>();
            obj.Add<BoxCollider2D>();
            return obj;
        });
        kit.Host.Scenes.Register("Farm", scene => scene.Add("Keeper").Add(new Keeper(animal)));
        kit.LoadScene("Farm");
        kit.Step();

        // Every animal woken in every frame from the next on: the wake lists kept room for all of them.
        Assert.Equal(0, Allocated(() => kit.Step(10)));
        var first = Allocated(() => AddOne(kit, animal));
        var second = Allocated(() => AddOne(kit, animal));
        // Roots, frame hooks, colliders and the two wake lists held exactly the herd: the first newcomer doubles each.
        Assert.InRange(first - second, 5 * 2 * Herd * sizeof(long), long.MaxValue);
        // Doubled once, they have room for the next: it is not made to grow them again.
        Assert.InRange(second, 1, Herd * sizeof(long));
        Assert.Equal(Herd + 3, kit.Host.Roots.Count);
    }

    private static void AddOne(HeadlessHost kit, Template animal)
    {
        kit.Host.Instantiate(animal, Vector3.Zero);
        kit.Step();
    }

    private static long Allocated(Action run)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Restores a herd in the scene's first frame.</summary>
    private sealed class Keeper(Template animal) : Component
    {
        protected override void OnFirstFrame()
        {
            for (var i = 0; i < Herd; i++)
            {
                Host.Instantiate(animal, new Vector3(i % 40, i / 40, 0f));
            }
        }
    }

    /// <summary>Has a frame hook and wake calls, and wakes itself every frame.</summary>
    private sealed class Restless : WakeableComponent
    {
        protected override void OnFirstFrame() => StartWakeCalls();

        protected override void OnFrame() => Wake();

        protected override void OnWoken()
        {
        }
    }
}
