/*
 * Checks file storage against a real directory on disk: whole-file replacement, staging,
 * inspection, bounded reads and moves, plus how the data directory is chosen. xUnit builds a new
 * instance of the class for each test case, so each one starts in its own empty temporary
 * directory, which Dispose deletes with its contents. Tests arrange state through the storage or,
 * where it must not be involved, through plain File calls, and then look at what is on disk. The
 * pipe and device cases need a Unix system.
 */
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly DirectoryInfo directory = Directory.CreateTempSubdirectory("farm-storage-");
    private readonly Storage storage;

    public StorageTests() => storage = new Storage(directory.FullName);

    public void Dispose() => directory.Delete(true);

    /// <summary>
    /// Searches subfolders too, because a temporary sits beside its target, which may be in a
    /// nested folder. It finds temporaries by their .tmp ending, so if the storage used another
    /// suffix the emptiness checks would pass without proving anything.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(directory.FullName, "*.tmp", SearchOption.AllDirectories);

    [Fact]
    public void AWriteReplacesTheWholeFileAndLeavesNoTemporary()
    {
        var path = storage.Join("saves", "farmSave.json");
        storage.WriteAllText(path, "{ \"gold\": 2000, \"名字\": \"小小牧场\" }");
        // Shorter than the first text, so writing over the old bytes in place without truncating
        // would leave a tail and fail the comparison.
        storage.WriteAllText(path, "{}");
        Assert.True(storage.Exists(path));
        Assert.Equal("{}", storage.ReadAllText(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void ACrashBeforeTheRenameKeepsTheOldFileAndALaterWriteSucceeds()
    {
        var path = storage.Join("farmSave.json");
        storage.WriteAllText(path, "old");
        string? temporary = null;
        // The hook runs when the temporary already holds the complete new text but the target is
        // still untouched, so throwing here stops the write at its last moment.
        storage.BeforeReplace = t =>
        {
            temporary = t;
            Assert.Equal("new", File.ReadAllText(t));
            Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(t));
            // The process dies here: leave a stray copy of the temporary as a real crash would.
            File.Copy(t, t + ".stray.tmp");
            throw new IOException("power cut");
        };
        Assert.Throws<IOException>(() => storage.WriteAllText(path, "new"));
        Assert.Equal("old", storage.ReadAllText(path));
        // Only the storage's own temporary must be gone. The stray copy is still in the folder, so
        // Leftovers would not be empty here, and the next write has to succeed beside it.
        Assert.False(File.Exists(temporary));

        storage.BeforeReplace = null;
        storage.WriteAllText(path, "new");
        Assert.Equal("new", storage.ReadAllText(path));
    }

    [Fact]
    public void AStagedFileIsWholeOnDiskBesideTheTargetUntilItsCommitAndGoesWithoutOne()
    {
        var path = storage.Join("farmSave.json");
        storage.WriteAllText(path, "old");
        // Disposed without Commit, so the staged file is deleted and the target keeps "old".
        using (var dropped = storage.Stage(path, "dropped"u8))
        {
            Assert.Equal("dropped", File.ReadAllText(dropped.Temporary));
            Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(dropped.Temporary));
        }
        Assert.Empty(Leftovers());
        Assert.Equal("old", storage.ReadAllText(path));
        using (var kept = storage.Stage(path, "new"u8))
        {
            Assert.Equal("old", storage.ReadAllText(path));
            kept.Commit();
        }
        Assert.Equal("new", storage.ReadAllText(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AFailedWriteIsReportedNotSwallowed()
    {
        // A plain file takes the name the write needs for a folder, so the folder can't exist.
        // ThrowsAny also accepts types derived from IOException, whereas Throws demands the exact
        // type.
        File.WriteAllText(storage.Join("blocker"), "a file where a folder should be");
        Assert.ThrowsAny<IOException>(() => storage.WriteAllText(storage.Join("blocker", "farmSave.json"), "{}"));
    }

    [Fact]
    public void MoveNeverReplacesAnExistingFile()
    {
        storage.WriteAllText(storage.Join("a"), "a");
        storage.WriteAllText(storage.Join("b"), "b");
        Assert.Throws<IOException>(() => storage.Move(storage.Join("a"), storage.Join("b")));
        Assert.Equal("b", storage.ReadAllText(storage.Join("b")));
    }

    /// <summary>
    /// A length of -1 means the length is not checked, as for a directory. The 5 is the size of
    /// "farm!", and the link to a file expects it too: kind and length come from the target, while
    /// only LinkTarget reveals the link.
    /// </summary>
    [Theory]
    [InlineData("missing", StoredKind.Missing, 0L, false)]
    [InlineData("file", StoredKind.File, 5L, false)]
    [InlineData("directory", StoredKind.Directory, -1L, false)]
    [InlineData("pipe", StoredKind.Special, 0L, false)]
    [InlineData("link to a device", StoredKind.Special, 0L, true)]
    [InlineData("link to a file", StoredKind.File, 5L, true)]
    [InlineData("dangling link", StoredKind.Missing, 0L, true)]
    public void InspectTellsWhatAPathNamesWithoutOpeningIt(string what, StoredKind kind, long length, bool linked)
    {
        var path = storage.Join("entry");
        var file = storage.Join("real");
        File.WriteAllText(file, "farm!");
        switch (what)
        {
            case "file":
                File.Copy(file, path);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // Waiting for mkfifo to exit ensures the pipe exists before it is inspected.
                // Opening a pipe that has no writer would normally block, so an Inspect that
                // opened it would hang here.
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a file":
                File.CreateSymbolicLink(path, file);
                break;
            case "dangling link":
                // Nothing named "gone" is created, so the kind is Missing although LinkTarget is
                // still set.
                File.CreateSymbolicLink(path, storage.Join("gone"));
                break;
        }
        var entry = storage.Inspect(path);
        Assert.Equal(kind, entry.Kind);
        if (length >= 0)
        {
            Assert.Equal(length, entry.Length);
        }
        Assert.Equal(linked, entry.LinkTarget != null);
    }

    [Fact]
    public void ABoundedReadRefusesALongerFileAndDropsAByteOrderMark()
    {
        var path = storage.Join("farmSave.json");
        // Three bytes of UTF-8 mark plus two of text make 5. The limit is inclusive and counts the
        // mark: 5 is accepted and 4 refused, even though the resulting text has only two
        // characters.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", storage.ReadAllText(path, 5));
        Assert.Throws<InvalidDataException>(() => storage.ReadAllText(path, 4));
    }

    [Fact]
    public void MoveTakesALinkNotWhatItPointsAtAndADirectoryWithItsContents()
    {
        var file = storage.Join("real");
        File.WriteAllText(file, "farm!");
        File.CreateSymbolicLink(storage.Join("link"), file);
        storage.Move(storage.Join("link"), storage.Join("link-aside"));
        // LinkTarget is null for a regular file, so this fails if the move followed the link and
        // took the file itself.
        Assert.Equal(file, new FileInfo(storage.Join("link-aside")).LinkTarget);
        Directory.CreateDirectory(storage.Join("folder"));
        File.WriteAllText(storage.Join("folder", "inside"), "x");
        storage.Move(storage.Join("folder"), storage.Join("folder-aside"));
        Assert.Equal("x", File.ReadAllText(storage.Join("folder-aside", "inside")));
    }

    /// <summary>
    /// Null, empty and blank values fall through to the next source, and so does a relative XDG
    /// path: in the last row " " and "relative/xdg" are both passed over, leaving the home
    /// directory. The option and FARM_DATA_DIR are used as given, while the other two get a
    /// LittleFarm folder appended.
    /// </summary>
    [Theory]
    [InlineData("/opt/option", "/srv/farm", "/xdg", "/home/ann", "/opt/option")]
    [InlineData(null, "/srv/farm", "/xdg", "/home/ann", "/srv/farm")]
    [InlineData("", "", "/xdg", "/home/ann", "/xdg/LittleFarm")]
    [InlineData(null, null, null, "/home/ann", "/home/ann/.local/share/LittleFarm")]
    [InlineData(null, " ", "relative/xdg", "/home/ann", "/home/ann/.local/share/LittleFarm")]
    public void TheDataDirectoryIsTheOptionThenFarmDataDirThenXdgThenHome(string? option, string? farm, string? xdg, string? home, string expected)
    {
        // The lookup is handed in as a delegate, so the real process environment is neither read
        // nor changed.
        var environment = new Dictionary<string, string?> { ["FARM_DATA_DIR"] = farm, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(option, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheHeadlessKitWritesOnlyInsideItsOwnTemporaryDirectory()
    {
        // Declared outside the using block so that the directory's removal can be checked after
        // the kit is disposed.
        string path;
        using (var kit = new HeadlessHost())
        {
            path = kit.DataDirectory;
            Assert.Equal(path, kit.Host.Storage.DataDirectory);
            Assert.StartsWith(Path.GetTempPath(), path, StringComparison.Ordinal);
            kit.Host.Storage.WriteAllText(kit.Host.Storage.Join("farmSave.json"), "{}");
        }
        Assert.False(Directory.Exists(path));
    }
}
