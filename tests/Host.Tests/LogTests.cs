using Farm.Host;

namespace Farm.Host.Tests;

public sealed class LogTests : IDisposable
{
    private readonly DirectoryInfo directory = Directory.CreateTempSubdirectory("farm-log-");

    public void Dispose() => directory.Delete(true);

    [Fact]
    public void TheFileSinkWritesOneLinePerEntryWithItsLevel()
    {
        var path = Path.Combine(directory.FullName, "farm.log");
        var memory = new MemoryLogSink();
        using (var log = new Log(memory, new FileLogSink(path)))
        {
            log.Info("SOLD OUT");
            log.Warn("存档路径: /tmp/a");
            log.Error("two\nlines\r\nhere");
        }
        Assert.Equal(["INFO SOLD OUT", "WARN 存档路径: /tmp/a", "ERROR two lines here"], File.ReadAllLines(path));
        Assert.Equal(["SOLD OUT"], memory.Messages(LogLevel.Info));
        Assert.Equal("two\nlines\r\nhere", memory.Entries[2].Message);
    }

    [Fact]
    public void TheFileSinkAppendsToAnEarlierLog()
    {
        var path = Path.Combine(directory.FullName, "nested", "farm.log");
        using (var log = new Log(new FileLogSink(path)))
        {
            log.Info("first run");
        }
        using (var log = new Log(new FileLogSink(path)))
        {
            log.Info("second run");
        }
        Assert.Equal(["INFO first run", "INFO second run"], File.ReadAllLines(path));
    }

    [Fact]
    public void TheMemorySinkCountsExactMessages()
    {
        var memory = new MemoryLogSink();
        var log = new Log(memory);
        log.Info("SOLD OUT");
        log.Info("SOLD OUT");
        log.Warn("SOLD OUT!");
        Assert.Equal(2, memory.Count("SOLD OUT"));
        Assert.True(memory.Contains("SOLD OUT!"));
        Assert.False(memory.Contains("SOLD"));
        memory.Clear();
        Assert.Empty(memory.Entries);
    }
}
