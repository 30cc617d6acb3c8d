/*
 * Checks how Log passes entries to its sinks: a file, a console writer and memory. Most tests
 * write through a Log and then read the result back from a file in a temporary directory made for
 * that test, or from a StringWriter. The failure tests expect a broken sink to report itself once
 * to its error writer and then fall silent, without an exception reaching the caller. Burst holds
 * back file and console output until its outermost scope ends, while memory receives entries at
 * once.
 */
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class LogTests : IDisposable
{
    private readonly DirectoryInfo directory = Directory.CreateTempSubdirectory("farm-log-");

    /// <summary>
    /// Deletes recursively, because tests leave nested folders and rotated files behind.
    /// </summary>
    public void Dispose() => directory.Delete(true);

    /// <summary>
    /// A line break would split an entry in two, so the file sink flattens it. The pair \r\n
    /// becomes one space, not two: "two\nlines\r\nhere" is written as "two lines here". The memory
    /// sink keeps the message as it was given.
    /// </summary>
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

    /// <summary>
    /// Covers the separators beyond \n. The text is compared whole because File.ReadAllLines does
    /// not split at characters such as \f or U+2028, so a line-by-line check would be less direct.
    /// It also fixes the line ending as a single \n.
    /// </summary>
    [Theory]
    [InlineData("\r")]
    [InlineData("\f")]
    [InlineData("\u0085")]
    [InlineData("\u2028")]
    [InlineData("\u2029")]
    public void EveryLineBreakInAMessageBecomesASpaceInTheFile(string lineBreak)
    {
        var path = Path.Combine(directory.FullName, "farm.log");
        using (var log = new Log(new FileLogSink(path)))
        {
            log.Warn($"cow_1{lineBreak}走丢了");
        }
        Assert.Equal("WARN cow_1 走丢了\n", File.ReadAllText(path));
    }

    [Fact]
    public void TheFileSinkAppendsToAnEarlierLog()
    {
        // The nested folder does not exist yet, so the sink has to create it as well as the file.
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

    /// <summary>
    /// Pairs a description with a path relative to the test directory. The last path is rooted, so
    /// Path.Combine discards the directory and yields /dev/full itself, a Linux device on which
    /// writes fail for lack of space. That case depends on the platform providing the device.
    /// </summary>
    public static TheoryData<string, string> UnwritableLogs => new()
    {
        { "a file where the folder should be", "blocker/farm.log" },
        { "a folder where the file should be", "taken" },
        { "a full disk", "/dev/full" },
    };

    [Theory]
    [MemberData(nameof(UnwritableLogs))]
    public void ALogThatCannotBeWrittenIsReportedOnceAndDropped(string fault, string where)
    {
        // Sets up the obstacles for the first two cases in each run. The description serves merely
        // as content for the blocking file; what matters is that a file stands where a folder is
        // needed.
        File.WriteAllText(Path.Combine(directory.FullName, "blocker"), fault);
        Directory.CreateDirectory(Path.Combine(directory.FullName, "taken"));
        var path = Path.Combine(directory.FullName, where);
        var errors = new StringWriter();
        var memory = new MemoryLogSink();
        var sink = new FileLogSink(path, errors: errors);
        // The failing sink comes first, so the three entries in memory show that its failure does
        // not keep entries from the sinks after it.
        using (var log = new Log(sink, memory))
        {
            for (var i = 0; i < 3; i++)
            {
                log.Error($"entry {i}");
            }
            // Checked before disposal: the sink has already given up on writing while the log is
            // still in use.
            Assert.False(sink.Writing);
        }
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains($"cannot write the log {path}", lines[0]);
        Assert.Equal(3, memory.Entries.Count);
    }

    /// <summary>
    /// An entry such as "INFO entry 07" takes 14 bytes with its newline, so at most seven (98
    /// bytes) fit under the cap of 100. Forty entries therefore need at least six files, of which
    /// three are kept. The burst case makes sure that output written in one go is still divided at
    /// the cap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFileIsRotatedAtItsCapKeepingTwoOldFiles(bool inOneBurst)
    {
        var path = Path.Combine(directory.FullName, "farm.log");
        // Starts with 91 bytes, so the first entry would bring the file to 105 and must cause a
        // rotation. This old line has to be gone at the end, or parsing the first kept line would
        // fail.
        File.WriteAllText(path, new string('x', 90) + "\n");
        const int cap = 100;
        using (var log = new Log(new FileLogSink(path, cap)))
        {
            // Without a burst the variable holds the default value, whose disposal does nothing.
            // Being declared in the inner block, the burst ends before the log is disposed.
            using var burst = inOneBurst ? log.Burst() : default;
            for (var i = 0; i < 40; i++)
            {
                log.Info($"entry {i:D2}");
            }
        }
        // A higher number means an older file, so this array runs from oldest to newest.
        string[] files = [FileLogSink.OldFile(path, 2), FileLogSink.OldFile(path, 1), path];
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, cap));
        Assert.False(File.Exists(FileLogSink.OldFile(path, 3)));
        // Oldest to newest, the kept lines are an unbroken run that ends with the last entry.
        var kept = files.SelectMany(File.ReadAllLines).ToArray();
        var first = int.Parse(kept[0]["INFO entry ".Length..]);
        Assert.Equal(Enumerable.Range(first, 40 - first).Select(i => $"INFO entry {i:D2}"), kept);
    }

    /// <summary>
    /// Bursts nest: closing the inner one releases nothing, and the outer one then delivers both
    /// entries in order. The file is read while the log is still open, so entries outside a burst
    /// must reach it straight away.
    /// </summary>
    [Fact]
    public void ABurstReachesTheFileAndTheTerminalWholeAndInOrderWhenItEnds()
    {
        var path = Path.Combine(directory.FullName, "farm.log");
        var terminal = new StringWriter();
        var memory = new MemoryLogSink();
        using var log = new Log(new FileLogSink(path), new ConsoleLogSink(terminal), memory);
        log.Info("before");
        using (log.Burst())
        {
            log.Info("cow_1");
            using (log.Burst())
            {
                log.Warn("cow_2");
            }
            Assert.Equal(["INFO before"], File.ReadAllLines(path));
            Assert.Equal("INFO before" + Environment.NewLine, terminal.ToString());
            // Memory already holds all three entries, as it is not subject to the burst.
            Assert.Equal(3, memory.Entries.Count);
        }
        log.Info("after");
        string[] lines = ["INFO before", "INFO cow_1", "WARN cow_2", "INFO after"];
        Assert.Equal(lines, File.ReadAllLines(path));
        Assert.Equal(lines, terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// How the two loops interleave is left open. What must hold is that each loop's 2000 entries
    /// appear intact and in their own order.
    /// </summary>
    [Fact]
    public void EntriesFromTwoThreadsAtOnceEachLandWholeOnTheirOwnLine()
    {
        var path = Path.Combine(directory.FullName, "farm.log");
        using (var log = new Log(new FileLogSink(path)))
        {
            Parallel.For(0, 2, thread =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    log.Info($"thread {thread} entry {i}");
                }
            });
        }
        var lines = File.ReadAllLines(path);
        for (var thread = 0; thread < 2; thread++)
        {
            Assert.Equal(Enumerable.Range(0, 2000).Select(i => $"INFO thread {thread} entry {i}"), lines.Where(l => l.StartsWith($"INFO thread {thread} ", StringComparison.Ordinal)));
        }
        // Catches stray fragments or blank lines, which the filter by prefix above would pass
        // over.
        Assert.Equal(4000, lines.Length);
    }

    /// <summary>
    /// Both Info calls must return normally. The second adds no error line, since the sink has been
    /// dropped after the first failure.
    /// </summary>
    [Fact]
    public void StandardOutputThatFailsIsReportedOnceAndDropped()
    {
        var errors = new StringWriter();
        var log = new Log(new ConsoleLogSink(new FullDiskWriter(), errors));
        log.Info("one");
        log.Info("two");
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Count and Contains compare the whole message: "SOLD OUT!" does not add to the count of "SOLD
    /// OUT", and the fragment "SOLD" is not found.
    /// </summary>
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

    /// <summary>
    /// Counts ToString calls to see whether a message was built. Info to a sink that refuses it
    /// costs none, and Warn costs one. With memory added, Info is built once more, making two in
    /// total, and still does not reach the sink that refused it.
    /// </summary>
    [Fact]
    public void AnInterpolatedInfoIsFormattedOnlyWhenASinkTakesInformation()
    {
        var formatted = new Counted();
        var warnings = new WarningsOnly();
        var quiet = new Log(warnings);
        quiet.Info($"animal {formatted} at {1.5f:F1}");
        quiet.Warn($"lost {formatted}");
        Assert.Equal(1, formatted.Times);
        Assert.Equal(["lost counted"], warnings.Messages);

        var memory = new MemoryLogSink();
        var both = new Log(warnings, memory);
        both.Info($"animal {formatted} at {1.5f,5:F1}|{"cow",-4}|");
        Assert.Equal(2, formatted.Times);
        // Alignment must survive the deferred formatting: width 5 pads 1.5 on the left to "  1.5",
        // and width -4 pads cow on the right to "cow ".
        Assert.Equal(["animal counted at   1.5|cow |"], memory.Messages(LogLevel.Info));
        Assert.Equal(["lost counted"], warnings.Messages);
    }

    private sealed class Counted
    {
        public int Times { get; private set; }

        public override string ToString()
        {
            Times++;
            return "counted";
        }
    }

    /// <summary>
    /// Write records whatever arrives without checking the level again, so an Info entry that
    /// slipped past Takes would show up in Messages.
    /// </summary>
    private sealed class WarningsOnly : ILogSink
    {
        public List<string> Messages { get; } = [];

        public bool Takes(LogLevel level) => level != LogLevel.Info;

        public void Write(LogEntry entry) => Messages.Add(entry.Message);

        public void Dispose()
        {
        }
    }
}
