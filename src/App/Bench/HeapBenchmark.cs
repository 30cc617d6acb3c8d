using System.Runtime.CompilerServices;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The managed heap each animal holds: the live heap of the running farm with its herd, less that of
/// the same farm opened afresh from a save with no animals, over the herd's size.
/// </summary>
public static class HeapBenchmark
{
    public static void Run(BenchGame game, HerdFigures figures, BenchReport report)
    {
        game.Open(Names.Scenes.Grassland);
        game.Step();
        var with = LiveHeap();
        SaveWithoutHerd(game);
        game.Open(Names.Scenes.Grassland);
        game.Step();
        if (game.Host.FindComponents<AnimalInfo>().Count != 0)
        {
            throw new InvalidOperationException("the farm saved without its herd still has animals");
        }
        var without = LiveHeap();
        figures.HeapBytesPerAnimal = (double)(with - without) / figures.Animals;
        report.Heading("heap", "the live managed heap of the farm with its herd, less the same farm's saved and opened without it");
        report.Line("heap per animal", figures.HeapBytesPerAnimal, "B", $"{with} B with the herd, {without} B without");
    }

    /// <summary>
    /// Apart, so that the herd's list dies with this frame: a method run once is not optimised, and its
    /// locals would hold every animal alive to its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SaveWithoutHerd(BenchGame game)
    {
        foreach (var animal in game.Host.FindComponents<AnimalInfo>())
        {
            game.Host.Destroy(animal.SceneObject);
        }
        var saves = SaveManager.Instance ?? throw new InvalidOperationException("the farm has no save manager");
        saves.Save();
    }

    private static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        return GC.GetTotalMemory(true);
    }
}
