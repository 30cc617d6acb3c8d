using System.Runtime.CompilerServices;
using Farm.Game;

namespace Farm.App;

/// <summary>
/// The managed heap each animal holds: the live heap of the running farm with its herd, less that of
/// the same farm opened afresh from a save with no animals, over the herd's size. The field is cleared
/// of products first, in a save of its own: the products the herd made lie there for the player to pick
/// up and are no part of an animal, and a farm without its herd would not bring them back.
/// </summary>
public static class HeapBenchmark
{
    public static void Run(BenchGame game, HerdFigures figures, BenchReport report)
    {
        game.Open(Names.Scenes.Grassland);
        var picked = Save(game, static game => Destroy<ProductDrop>(game));
        game.Open(Names.Scenes.Grassland);
        game.Step();
        var with = LiveHeap();
        Check(game, figures.Animals);
        Save(game, static game => Destroy<AnimalInfo>(game));
        game.Open(Names.Scenes.Grassland);
        game.Step();
        Check(game, 0);
        var without = LiveHeap();
        figures.HeapBytesPerAnimal = (double)(with - without) / figures.Animals;
        report.Heading("heap", $"the live managed heap of the farm with its herd, less the same farm's saved and opened without it; both with the field cleared of the {picked} products lying there");
        report.Line("heap per animal", figures.HeapBytesPerAnimal, "B", $"{with} B with the herd, {without} B without");
    }

    private static void Check(BenchGame game, int animals)
    {
        var herd = game.Host.FindComponents<AnimalInfo>().Count;
        var products = game.Host.FindComponents<ProductDrop>().Count;
        if (herd != animals || products != 0)
        {
            throw new InvalidOperationException($"the farm opened for the heap has {herd} animals and {products} products, not {animals} and none");
        }
    }

    /// <summary>
    /// Apart, so that the lists of what it destroys die with this frame: a method run once is not
    /// optimised, and its locals would hold every object alive to its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Save(BenchGame game, Func<BenchGame, int> destroy)
    {
        var destroyed = destroy(game);
        var saves = SaveManager.Instance ?? throw new InvalidOperationException("the farm has no save manager");
        saves.Save();
        return destroyed;
    }

    private static int Destroy<T>(BenchGame game) where T : Farm.Host.Component
    {
        var found = game.Host.FindComponents<T>();
        game.Host.DestroyAll(found.ConvertAll(static c => c.SceneObject));
        return found.Count;
    }

    private static long LiveHeap()
    {
        // The large objects too are packed, so the figure is of live objects, not of the holes between them.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        return GC.GetTotalMemory(true);
    }
}
