using Farm.Host;

namespace Farm.Host.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly DirectoryInfo directory = Directory.CreateTempSubdirectory("farm-storage-");
    private readonly Storage storage;

    public StorageTests() => storage = new Storage(directory.FullName);

    public void Dispose() => directory.Delete(true);

    private string[] Leftovers() => Directory.GetFiles(directory.FullName, "*.tmp", SearchOption.AllDirectories);

    [Fact]
    public void AWriteReplacesTheWholeFileAndLeavesNoTemporary()
    {
        var path = storage.Join("saves", "farmSave.json");
        storage.WriteAllText(path, "{ \"gold\": 2000, \"名字\": \"小小牧场\" }");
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
        Assert.False(File.Exists(temporary));

        storage.BeforeReplace = null;
        storage.WriteAllText(path, "new");
        Assert.Equal("new", storage.ReadAllText(path));
    }

    [Fact]
    public void AFailedWriteIsReportedNotSwallowed()
    {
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

    [Theory]
    [InlineData("/opt/option", "/srv/farm", "/xdg", "/home/ann", "/opt/option")]
    [InlineData(null, "/srv/farm", "/xdg", "/home/ann", "/srv/farm")]
    [InlineData("", "", "/xdg", "/home/ann", "/xdg/LittleFarm")]
    [InlineData(null, null, null, "/home/ann", "/home/ann/.local/share/LittleFarm")]
    [InlineData(null, " ", "relative/xdg", "/home/ann", "/home/ann/.local/share/LittleFarm")]
    public void TheDataDirectoryIsTheOptionThenFarmDataDirThenXdgThenHome(string? option, string? farm, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["FARM_DATA_DIR"] = farm, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(option, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheHeadlessKitWritesOnlyInsideItsOwnTemporaryDirectory()
    {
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
