/*
 * Checks what may touch a data directory when a run starts. The lock tests take DataDirectoryLock
 * on one path several times and compare the resulting states, with the nesting of using scopes
 * deciding when a lock is given back. The clean-up test fails two crash-safe writes through the
 * BeforeReplace hook of Storage, puts their temporaries back and lets StaleTemporaries pick them
 * out from similar names. The tests work on real files in a temporary directory.
 */
using Farm.Host;

namespace Farm.Host.Tests;

/// <summary>What a run does to its data directory before it plays: the one-game lock and the clean-up of interrupted writes.</summary>
public sealed class DataDirectoryGuardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's lock or files; Dispose
    /// deletes the tree recursively.
    /// </summary>
    private readonly DirectoryInfo directory = Directory.CreateTempSubdirectory("farm-guard-");

    public void Dispose() => directory.Delete(true);

    [Fact]
    public void TheLockIsHeldByOneRunAtATimeAndFreedWhenItEnds()
    {
        var other = directory.CreateSubdirectory("other").FullName;
        using (var first = DataDirectoryLock.Take(directory.FullName))
        {
            Assert.Equal(LockState.Held, first.State);
            // A refused lock is still returned as an object to dispose. It leaves scope before the
            // first one does, so the first is held throughout this block.
            using var second = DataDirectoryLock.Take(directory.FullName);
            Assert.Equal(LockState.TakenByAnother, second.State);
            using var elsewhere = DataDirectoryLock.Take(other);
            Assert.Equal(LockState.Held, elsewhere.State);
        }
        using var again = DataDirectoryLock.Take(directory.FullName);
        Assert.Equal(LockState.Held, again.State);
    }

    [Fact]
    public void ALockThatCannotBeMadeIsUnavailableNotTaken()
    {
        var blocker = Path.Combine(directory.FullName, "blocker");
        File.WriteAllText(blocker, "a file where the data directory should be");
        using var taken = DataDirectoryLock.Take(blocker);
        Assert.Equal(LockState.Unavailable, taken.State);
        Assert.NotNull(taken.Problem);
    }

    [Fact]
    public void OnlyTheTemporariesOfInterruptedWritesAreRemoved()
    {
        var storage = new Storage(directory.FullName);
        var left = new List<string>();
        // Interrupted writes of the save and of a file beside it, as the crash-safe write names them.
        storage.BeforeReplace = temporary =>
        {
            // The later File.Move does not overwrite, so it works only if the failed write has
            // removed its own temporary. The copy keeps the content for that move.
            File.Copy(temporary, temporary + ".copy");
            left.Add(temporary);
            throw new IOException("killed");
        };
        foreach (var name in new[] { "farmSave.json", "farmDays.json" })
        {
            Assert.Throws<IOException>(() => storage.WriteAllText(storage.Join(name), "{}"));
        }
        foreach (var temporary in left)
        {
            File.Move(temporary + ".copy", temporary);
        }
        // Near misses: a temporary name without the hex part, one with only 31 hex digits, and a
        // .tmp without the leading dot must all survive.
        string[] kept = ["farmSave.json", "farm.log", ".farmSave.json.tmp", "notes.tmp", ".farmSave.json.0123456789abcdef0123456789abcde.tmp", "farmSave.json.broken-1"];
        foreach (var name in kept)
        {
            File.WriteAllText(Path.Combine(directory.FullName, name), name);
        }
        Assert.All(left, t => Assert.True(StaleTemporaries.IsOne(Path.GetFileName(t)), t));

        Assert.Equal(2, StaleTemporaries.Remove(directory.FullName));
        // GetFiles promises no order, so both sides are sorted ordinally before they are compared.
        Assert.Equal(kept.Order(StringComparer.Ordinal), directory.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal));
    }
}
