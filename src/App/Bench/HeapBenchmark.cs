using System.Runtime.CompilerServices;
using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The managed heap each animal holds: what a freshly made game adds to the live heap when it opens the
/// farm with its herd, less what one adds opening the same farm saved without the herd, over the herd's
/// size. Each is a game of its own, so the tables a host grows for a herd (its frame list, name index,
/// event entries) count, as they would not if the farm without the herd were opened in the same host.
/// The field is cleared of products first, in a save of its own: the products the herd made lie there
/// for the player to pick up and are no part of an animal, and a farm without its herd would not bring
/// them back.
/// </summary>
public static class HeapBenchmark
{
    public static void Run(BenchGame game, int seed, HerdFigures figures, BenchReport report)
    {
        game.Open(Names.Scenes.Grassland);
        var picked = Save(game, static game => Destroy<ProductDrop>(game));
        var withHerd = Keep(game.Directory);
        Save(game, static game => Destroy<AnimalInfo>(game));
        var withoutHerd = Keep(game.Directory);
        try
        {
            // Once unmeasured: what the first game made in the process stays, and belongs to neither.
            Added(withoutHerd, seed, 0);
            var without = Added(withoutHerd, seed, 0);
            var with = Added(withHerd, seed, figures.Animals);
            figures.HeapBytesPerAnimal = (double)(with - without) / figures.Animals;
            report.Heading("heap", $"the live managed heap a fresh game adds opening the farm with its herd, less what one adds opening it saved without the herd; both with the field cleared of the {picked} products lying there");
            report.Line("heap per animal", figures.HeapBytesPerAnimal, "B", $"{with} B with the herd, {without} B without");
        }
        finally
        {
            Directory.Delete(withHerd, true);
            Directory.Delete(withoutHerd, true);
        }
    }

    /// <summary>
    /// The live heap a new game adds, opened on a copy of the saves in <paramref name="saves"/> and checked
    /// to hold the herd and no products. It runs on a thread of its own: a game's single components are
    /// found per thread, and the game the other figures ran on is still open on this one.
    /// </summary>
    private static long Added(string saves, int seed, int animals)
    {
        using var opened = new ManualResetEventSlim();
        using var measured = new ManualResetEventSlim();
        Exception? fault = null;
        var before = LiveHeap();
        var thread = new Thread(() =>
        {
            try
            {
                using var fresh = new BenchGame(seed);
                foreach (var file in Directory.GetFiles(saves))
                {
                    File.Copy(file, Path.Combine(fresh.Directory, Path.GetFileName(file)), true);
                }
                fresh.Open(Names.Scenes.Grassland);
                fresh.Step();
                Check(fresh, animals);
                opened.Set();
                measured.Wait();
            }
            catch (Exception e)
            {
                fault = e;
                opened.Set();
            }
        });
        thread.Start();
        opened.Wait();
        var after = LiveHeap();
        measured.Set();
        thread.Join();
        if (fault != null)
        {
            throw new InvalidOperationException("the farm opened for the heap failed: " + fault.Message, fault);
        }
        return after - before;
    }

    /// <summary>A copy of the farm's two save files, in a folder of its own.</summary>
    private static string Keep(string dataDirectory)
    {
        var folder = Directory.CreateTempSubdirectory("farm-bench-heap-").FullName;
        foreach (var name in new[] { SaveFile.FileName, DayRecordFile.FileName })
        {
            File.Copy(Path.Combine(dataDirectory, name), Path.Combine(folder, name));
        }
        return folder;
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

    private static int Destroy<T>(BenchGame game) where T : Component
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
