/*
 * Puts damaged, odd or unreachable files at the save path and checks what the game makes of them.
 * Most tests write the file first, then boot the title, which reads it, and open the farm, which
 * reads it again and writes its first save. The outcome is read from the log, the player's notice,
 * the files moved aside and the JSON written back. Failures of the disk are simulated through the
 * BeforeRead and BeforeReplace hooks of the host's storage, so no real permissions or full disk
 * are needed.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Files that are not a farm, numbers no farm holds, and files the game cannot read or write: the player's farm is never lost and never written over.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    /// <summary>
    /// Each message is the start of the expected warning; the test appends the save path. The huge
    /// file is one byte over the limit: 8388608 + 1 = 8388609.
    /// </summary>
    public static TheoryData<string, string> NotAFile => new()
    {
        { "directory", "存档位置是一个文件夹，不是存档文件: " },
        { "pipe", "存档位置不是普通文件（管道、设备或套接字），没有读取: " },
        { "device link", "存档位置不是普通文件（管道、设备或套接字），没有读取: " },
        { "huge", "存档文件过大（8388609 字节，上限 8388608 字节），没有读取: " },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void WhatIsNotASmallRegularFileIsNeverOpenedAndIsMovedAsideUntouched(string kind, string message)
    {
        var path = farm.SavePath;
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "mine");
                break;
            case "pipe":
                // Opening a pipe that has no writer blocks, so a game that opened it would hang
                // here instead of failing an assertion. The mkfifo command has to exist on the
                // machine.
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "device link":
                // Reading /dev/zero never reaches an end, so the link must be recognised by its
                // kind, not by its contents.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (var file = File.Create(path))
                {
                    // SetLength gives the file its size without the test having to write eight
                    // megabytes.
                    file.SetLength(SaveFile.SizeLimit + 1);
                }
                break;
        }
        farm.BootTitle();

        Assert.Contains(new LogEntry(LogLevel.Warn, message + path), farm.Log.Entries);
        // Something was there, so the game must not report a first play, even though no valid save
        // came of it.
        Assert.False(farm.Log.Contains("无存档文件，视为首次游玩"));
        Assert.False(farm.Saves.HasValidSave);
        var aside = Assert.Single(farm.Aside());
        // The player can find the moved item again because a warning ends with its new path.
        Assert.Contains(farm.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.EndsWith(aside, StringComparison.Ordinal));
        switch (kind)
        {
            case "directory":
                Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside.txt")));
                break;
            case "device link":
                // The link itself was moved: it still points to the device, and nothing was copied
                // through it.
                Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
                break;
            case "huge":
                Assert.Equal(SaveFile.SizeLimit + 1, new FileInfo(aside).Length);
                break;
        }
        // The place is free again: the new farm is saved there.
        farm.OpenFarm();
        Assert.Equal(1, farm.Writes);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void AFileThatCannotBeReadStaysWhereItIsAndNothingStartsOverIt()
    {
        var text = SaveText.Record(year: 2, gold: 900f, animals: SaveText.Animal("cow_1", AnimalType.cow));
        farm.WriteSave(text);
        // The denial is raised for the save path alone; reads of other paths go through.
        farm.Host.Storage.BeforeRead = path =>
        {
            if (path == farm.SavePath)
            {
                throw new UnauthorizedAccessException("Access to the path is denied.");
            }
        };
        farm.BootTitle();

        Assert.True(farm.Saves.SaveUnreadable);
        Assert.Contains(farm.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("存档文件无法读取（没有权限），已保持原样", StringComparison.Ordinal));
        Assert.True(farm.Notice.IsShown);
        // The notice hides itself after ShowSeconds; the extra 0.2 s steps past that edge, so that
        // its return after the click below is a new showing.
        farm.Kit.StepSeconds(SaveNotice.ShowSeconds + 0.2f);
        Assert.False(farm.Notice.IsShown);
        // Start must refuse to leave the title, since a new game would end up saving over a farm
        // that is merely unreadable.
        farm.Kit.Click("StartButton");
        Assert.Equal("Title", farm.Host.ActiveSceneName);
        Assert.True(farm.Notice.IsShown);
        Assert.Equal("存档文件无法读取（没有权限）。\n请检查 farmSave.json 的权限后重新打开游戏。", farm.Notice.text.Text);

        // Not through the farm, not through the tutorial's end, not through the empty marker.
        farm.OpenFarm();
        farm.Saves.Save();
        farm.Saves.SaveTutorialCompletion();
        farm.Saves.SaveNoData();
        Assert.Equal(0, farm.Writes);
        Assert.Equal(text, farm.ReadSave());
        Assert.Empty(farm.Aside());
    }

    /// <summary>
    /// Pairs of a value just outside a range and one on its edge show where the limits lie. 1e39 is
    /// beyond what a float can hold (about 3.4e38); gold, mood and closeness are then brought to a
    /// limit of one thousand million with their sign kept, while a position falls back to 0. The
    /// age limit 112000000 equals 1000000 years of 4 seasons of 28 days.
    /// </summary>
    public static TheoryData<string, string, string?> Numbers => new()
    {
        // member, value in the file, value after the load (null: unchanged, no warning)
        { "year", "2147483647", "1000000" },
        { "year", "1000000", null },
        { "year", "0", "1" },
        { "season", "9", "4" },
        { "season", "4", null },
        { "day", "0", "1" },
        { "day", "29", "28" },
        { "day", "28", null },
        { "gold", "-5", "0" },
        { "gold", "0", null },
        { "gold", "1e39", "1E+09" },
        { "gold", "1e9", null },
        { "animals.age", "-3", "0" },
        { "animals.age", "0", null },
        { "animals.age", "2147483647", "112000000" },
        { "animals.mood", "-1e39", "-1E+09" },
        { "animals.closenessEXP", "1e39", "1E+09" },
        { "animals.closenessEXP", "-20", null },
        { "animals.pos.x", "1e39", "0" },
        { "animals.pos.y", "-3.4e38", null },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ANumberNoFarmHoldsIsBroughtIntoRangeWithAWarningAndSavesKeepWorking(string member, string value, string? sane)
    {
        var record = JsonNode.Parse(SaveText.Record(year: 2, season: 3, day: 4, gold: 10f, animals: SaveText.Animal("cow_1", AnimalType.cow)))!;
        var keys = member.Split('.');
        // Returns the node that directly contains the member, so the same path serves for planting
        // the value and for reading it back. For animals.pos.x it starts at the first animal,
        // steps into pos and leaves x to the caller; for gold it returns the root.
        JsonNode Holder(JsonNode root)
        {
            var path = keys[0] == "animals" ? keys[1..] : keys;
            var node = keys[0] == "animals" ? root["animals"]![0]! : root;
            foreach (var key in path[..^1])
            {
                node = node[key]!;
            }
            return node;
        }
        // Parsing the text keeps the number as written, so 1e39 reaches the file without first
        // passing through a float.
        Holder(record)[keys[^1]] = JsonNode.Parse(value);
        farm.WriteSave(record.ToJsonString());
        farm.BootTitle();
        farm.OpenFarm();

        var warnings = farm.Log.Messages(LogLevel.Warn).Where(m => m.StartsWith("存档数值超出范围", StringComparison.Ordinal)).ToList();
        // Opening the farm has already saved, so this is the game's own output and no longer the
        // planted file.
        var back = Holder(JsonNode.Parse(farm.ReadSave())!);
        if (sane == null)
        {
            Assert.Empty(warnings);
            // The tolerance is a thousandth of the value, which absorbs float rounding of numbers
            // such as -3.4e38. For 0 it is 0, so that value must come back exactly.
            Assert.Equal(double.Parse(value, System.Globalization.CultureInfo.InvariantCulture), (double)back[keys[^1]]!, 1e-3 * Math.Abs(double.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));
        }
        else
        {
            // Once at each read: the title's and the farm's.
            Assert.Single(warnings.Distinct());
            Assert.Equal(double.Parse(sane, System.Globalization.CultureInfo.InvariantCulture), (double)back[keys[^1]]!);
        }
        Assert.Empty(farm.Log.Messages(LogLevel.Error));
    }

    public static TheoryData<string, string> OddBytes => new()
    {
        { "a byte order mark", "cow_1" },
        { "a byte that is not UTF-8 in an identity", "cow\uFFFD1" },
    };

    [Theory]
    [MemberData(nameof(OddBytes))]
    public void ASaveWithOddBytesReadsAsATextEditorWouldShowIt(string odd, string id)
    {
        // Without the mark, the identity is written as cow#1 so that the # marks one byte to
        // overwrite. 0xFF cannot occur in UTF-8, and decoding puts U+FFFD in its place, which is
        // the identity expected.
        var mark = odd == "a byte order mark";
        var bytes = System.Text.Encoding.UTF8.GetBytes(SaveText.Record(year: 3, animals: SaveText.Animal(mark ? "cow_1" : "cow#1", AnimalType.cow)));
        if (mark)
        {
            // The three bytes are the UTF-8 byte order mark, put before the otherwise unchanged
            // JSON.
            bytes = [0xEF, 0xBB, 0xBF, .. bytes];
        }
        else
        {
            bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        }
        File.WriteAllBytes(farm.SavePath, bytes);
        farm.BootTitle();
        farm.OpenFarm();

        Assert.Equal(3, farm.Clock.year);
        Assert.Equal([id], farm.HerdIds);
        Assert.Empty(farm.Aside());
    }

    [Fact]
    public void TheCalendarAndTheAgesStopAtTheEdgeOfWhatASaveHolds()
    {
        // The last day of the last year with the oldest possible animal: the next day would push
        // both year and age past their limits.
        farm.WriteSave(SaveText.Record(year: SaveBounds.MaxYear, season: 4, day: 28, animals: SaveText.Animal("cow_1", AnimalType.cow, age: SaveBounds.MaxAge)));
        farm.BootTitle();
        farm.OpenFarm();
        farm.Kit.StepUntil(() => farm.Clock.day == 1);

        // Season and day still turn over to 1 while the year stays at its maximum. As nothing
        // leaves its range, the saves and reads on the way give no warning.
        Assert.Equal((SaveBounds.MaxYear, 1), (farm.Clock.year, farm.Clock.season));
        Assert.Equal(SaveBounds.MaxAge, Assert.Single(farm.Herd).age);
        Assert.DoesNotContain(farm.Log.Messages(LogLevel.Warn), m => m.StartsWith("存档数值超出范围", StringComparison.Ordinal));
    }

    [Fact]
    public void AFarmIsKeptAsideBeforeTheTutorialWritesTheStartingFarmOverIt()
    {
        // A returning player's farm that lost its tutorial flag: the title sends them into the tutorial.
        var animals = Enumerable.Range(1, 8).Select(n => SaveText.Animal("cow_" + n, AnimalType.cow)).ToArray();
        // The replacement needs this exact spelling, without spaces, in the text from SaveText. If
        // it changed there, the flag would stay in the file and the check for the Tutorial scene
        // would catch it.
        var text = SaveText.Record(year: 2, gold: 4000f, animals: animals).Replace("\"firstTimePlay\":false,", "", StringComparison.Ordinal);
        farm.WriteSave(text);
        farm.BootTitle();
        farm.Kit.Click("StartButton");
        Assert.Equal("Tutorial", farm.Host.ActiveSceneName);
        farm.Saves.SaveTutorialCompletion();

        // The copy is filed under "replaced", and its text must equal the old farm's to the
        // letter.
        var kept = Assert.Single(farm.Aside("replaced"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(new LogEntry(LogLevel.Warn, "原有存档在写入新农场前已保留为: " + kept), farm.Log.Entries);
        Assert.Contains("\"gold\": 2000", farm.ReadSave());
    }

    [Fact]
    public void AnimalsThatCannotBeReadStayInTheFileAsTheyWere()
    {
        // An age of 2.5 does not fit a whole number, which makes the object unreadable; the
        // unknown member hat shows that the raw JSON is kept, not just the fields the game knows.
        var odd = new JsonObject { ["animalID"] = "cow_9", ["type"] = 0, ["age"] = 2.5, ["hat"] = "red" };
        var record = JsonNode.Parse(SaveText.Record(animals: [SaveText.Animal("cow_1", AnimalType.cow)]))!;
        record["animals"]!.AsArray().Add(odd);
        record["animals"]!.AsArray().Add("a note");
        record["animals"]!.AsArray().Add(5);
        farm.WriteSave(record.ToJsonString());
        farm.BootTitle();
        // Counted before the farm opens, because the farm reads the file again. The object, the
        // string and the number each give one message.
        Assert.Equal(3, farm.Log.Count("[Load] 一只动物的数据无法读取，已原样保留在存档中"));
        farm.OpenFarm();

        Assert.Equal(["cow_1"], farm.HerdIds);
        // Running to day 3 puts the file through several saves, so the kept elements must survive
        // being rewritten repeatedly, not just the first time.
        farm.Kit.StepUntil(() => farm.Clock.day == 3);
        var written = JsonNode.Parse(farm.ReadSave())!["animals"]!.AsArray();
        Assert.Equal(4, written.Count);
        // Kept elements follow the readable animals in their old order: cow_1 at 0, the odd object
        // at 1, the note at 2 and the 5 at 3.
        Assert.True(JsonNode.DeepEquals(odd, written[1]));
        Assert.Equal("a note", (string)written[2]!);
        Assert.Equal(5, (int)written[3]!);
    }

    [Fact]
    public void ARepeatedKeyTakesItsLastValueWhenTheAnimalsAreReadOneByOne()
    {
        // An animal that cannot be read sends the read element by element; the repeated keys must not cost the farm.
        var cow = SaveText.Animal("cow_1", AnimalType.cow, age: 4).ToJsonString();
        // The age 2.5 forces the element-by-element read, and keys are repeated both at the top
        // (year 9, then 2) and inside the unreadable animal (cow_9, then cow_8). The last one must
        // win in both places.
        farm.WriteSave($$"""{"year": 9, "year": 2, "animals": [{{cow}}, {"animalID": "cow_9", "animalID": "cow_8", "type": 0, "age": 2.5}]}""");
        farm.BootTitle();
        Assert.Equal(1, farm.Log.Count("[Load] 一只动物的数据无法读取，已原样保留在存档中"));
        farm.OpenFarm();
        farm.Saves.Save();

        Assert.Equal(2, farm.Clock.year);
        Assert.Equal(["cow_1"], farm.HerdIds);
        Assert.Empty(farm.Aside());
        var kept = JsonNode.Parse(farm.ReadSave())!["animals"]!.AsArray()[1]!;
        // The kept animal is written back with the repeated key already reduced to its last value,
        // cow_8.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"animalID": "cow_8", "type": 0, "age": 2.5}"""), kept));
    }

    [Fact]
    public void NullAnimalElementsCarryNoAnimalAndAreLeftOutOfTheNextSave()
    {
        // Hand-edited: a repeated key (the last one counts) beside the nulls must not send the read element by element.
        var cow = SaveText.Animal("cow_1", AnimalType.cow, age: 4).ToJsonString();
        var sheep = SaveText.Animal("sheep_2", AnimalType.sheep).ToJsonString();
        farm.WriteSave($$"""{"year": 9, "year": 2, "animals": [null, {{cow}}, null, {{sheep}}, null]}""");
        farm.BootTitle();
        // Checked before the farm opens: the nulls are gone from the loaded data already, and the
        // two real animals keep their order and ages.
        Assert.Equal([("cow_1", 4), ("sheep_2", 3)], farm.Saves.LoadOutData!.animals.Select(a => (a.animalID, a.age)));
        farm.OpenFarm();
        farm.Saves.Save();

        Assert.Equal(2, farm.Clock.year);
        Assert.Equal(["cow_1", "sheep_2"], farm.HerdIds);
        // A null holds nothing worth keeping, so it is neither reported as unreadable nor written
        // back.
        Assert.Equal(0, farm.Log.Count("[Load] 一只动物的数据无法读取，已原样保留在存档中"));
        var written = JsonNode.Parse(farm.ReadSave())!["animals"]!.AsArray();
        Assert.Equal(["cow_1", "sheep_2"], written.Select(a => (string)a!["animalID"]!));
    }

    [Fact]
    public void ALinkedSaveIsWrittenThroughItsLinkAndTheLinkStays()
    {
        // A second temporary folder stands for the place the link leads to. SaveGame does not know
        // of it, so the test deletes it itself, even when an assertion fails.
        var synced = Directory.CreateTempSubdirectory("farm-synced-").FullName;
        try
        {
            var target = Path.Combine(synced, "farmSave.json");
            File.WriteAllText(target, SaveText.Record(year: 2, gold: 300f, animals: SaveText.Animal("cow_3", AnimalType.cow)));
            File.CreateSymbolicLink(farm.SavePath, target);
            farm.BootTitle();
            farm.OpenFarm();
            farm.Purse.gold = 345f;
            farm.Saves.Save();

            // Replacing the file at the link's own path would turn the link into a plain file and
            // leave the target with the old gold. The link must still be there and the target must
            // hold the 345.
            Assert.Equal(target, new FileInfo(farm.SavePath).LinkTarget);
            Assert.Contains("\"gold\": 345", File.ReadAllText(target));
            // Neither folder may keep a temporary file from the write.
            Assert.Empty(Directory.GetFiles(synced, "*.tmp"));
            Assert.Empty(Directory.GetFiles(farm.Kit.DataDirectory, "*.tmp"));
        }
        finally
        {
            Directory.Delete(synced, true);
        }
    }

    [Fact]
    public void AFailingSaveIsShownOnceAndSoIsItsRecovery()
    {
        farm.BootTitle();
        farm.OpenFarm();
        // The hook reads this variable at each call, so setting it to false later lets writes
        // through without removing the hook.
        var broken = true;
        farm.Host.Storage.BeforeReplace = _ =>
        {
            if (broken)
            {
                throw new IOException("No space left on device", 28);
            }
        };
        farm.Saves.Save();
        Assert.True(farm.Notice.IsShown);
        Assert.Equal("存档失败，进度暂未保存：磁盘空间不足", farm.Notice.text.Text);
        farm.Kit.StepSeconds(SaveNotice.ShowSeconds + 0.2f);
        // A second failure in a row must not bring the notice back; it has timed out by now and
        // stays hidden.
        farm.Saves.Save();
        Assert.False(farm.Notice.IsShown);

        broken = false;
        // The first write that succeeds after a failure announces the recovery, and it also ends
        // the run of failures, so the next one is shown again.
        farm.Saves.Save();
        Assert.Equal("存档已恢复正常", farm.Notice.text.Text);
        Assert.True(farm.Notice.IsShown);

        // A folder where the file should be says so.
        File.Delete(farm.SavePath);
        // This failure comes from the real file system, as the hook no longer throws.
        Directory.CreateDirectory(farm.SavePath);
        farm.Saves.Save();
        Assert.Equal("存档失败，进度暂未保存：存档位置被一个文件夹占用", farm.Notice.text.Text);
        Assert.Contains(farm.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("存档失败: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("permission", "没有写入权限")]
    [InlineData("disk full", "磁盘空间不足")]
    [InlineData("other", "无法写入文件")]
    public void TheFailureNoticeNamesWhyTheWriteFailed(string failure, string reason)
    {
        farm.BootTitle();
        farm.OpenFarm();
        // The exception's type sets the permission case apart. The other two are both IOException
        // and differ in code and message, so a general failure must not be reported as a full
        // disk.
        farm.Host.Storage.BeforeReplace = _ => throw failure switch
        {
            "permission" => new UnauthorizedAccessException("Access denied"),
            "disk full" => new IOException("No space left on device", 28),
            _ => new IOException("Input/output error", 5),
        };
        farm.Saves.Save();
        Assert.Equal("存档失败，进度暂未保存：" + reason, farm.Notice.text.Text);
    }
}
