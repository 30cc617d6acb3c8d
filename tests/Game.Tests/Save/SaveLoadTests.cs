/*
 * Drives the game's save manager on a headless host and checks what ends up in the data folder,
 * the log and the held record. xUnit makes a new instance of the class for each test case, so no
 * farm state carries over. The usual path is a hand-written file, then BootTitle, which reads it
 * into LoadOutData, then OpenFarm, whose first frame applies it and saves. A prepared file must
 * therefore exist before BootTitle, while a hook that breaks or records writes is set after
 * OpenFarm. Setting BeforeReplace drops the hook of SaveGame, so Writes and Days stop counting
 * from there.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>What a read of the file yields, and that a file the game cannot read is kept beside the new one.</summary>
public sealed class SaveLoadTests : IDisposable
{
    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    /// <summary>
    /// Each row gives the file's text (null for no file), the level and start of the log line, and
    /// whether the file is set aside. The level does not decide the last: the JSON literal null is
    /// only an Info line, yet its file is kept. 1e39 is well-formed JSON but beyond the range of an
    /// int.
    /// </summary>
    public static TheoryData<string?, LogLevel, string, bool> Outcomes => new()
    {
        { null, LogLevel.Info, "无存档文件，视为首次游玩", false },
        { "", LogLevel.Info, "存档文件为空，视为首次游玩", false },
        { "null", LogLevel.Info, "存档数据解析失败，视为首次游玩", true },
        { """{"year": 2, "season": 3, "anim""", LogLevel.Error, "读档失败: ", true },
        { "   ", LogLevel.Error, "读档失败: ", true },
        { "[1, 2, 3]", LogLevel.Error, "读档失败: ", true },
        { """{"year": "two"}""", LogLevel.Error, "读档失败: ", true },
        { """{"year": 1e39}""", LogLevel.Error, "读档失败: ", true },
        { """{"animals": 5}""", LogLevel.Error, "读档失败: ", true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AFileWithoutARecordMeansNoSaveAndTheTutorial(string? text, LogLevel level, string message, bool keptAside)
    {
        // A null row has to skip the write, because writing would create the very file whose
        // absence is tested.
        if (text != null)
        {
            farm.WriteSave(text);
        }
        farm.BootTitle();

        // Only the start is compared, since the failure's own text follows the colon in the error
        // rows; Single also demands that the line is logged once.
        var line = Assert.Single(farm.Log.Entries, e => e.Message.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal(level, line.Level);
        Assert.False(farm.Saves.HasValidSave);
        Assert.Null(farm.Saves.LoadOutData);
        var aside = Directory.GetFiles(farm.Kit.DataDirectory, "farmSave.json.broken-*");
        if (keptAside)
        {
            // Set aside means moved with the text unchanged: the farm file's own name is free
            // again, and a warning ends with the new path.
            var kept = Assert.Single(aside);
            Assert.Equal(text, File.ReadAllText(kept));
            Assert.False(File.Exists(farm.SavePath));
            Assert.Contains(farm.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.EndsWith(kept, StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(aside);
        }
        // Without a valid save the start button opens the tutorial; with one it would open the
        // farm.
        farm.Kit.Click("StartButton");
        Assert.Equal("Tutorial", farm.Host.ActiveSceneName);
    }

    [Fact]
    public void AReadableRecordIsHeld()
    {
        farm.WriteSave(SaveText.Record(year: 3, gold: 70f, animals: SaveText.Animal("cow_1", AnimalType.cow)));
        farm.BootTitle();
        Assert.True(farm.Saves.HasValidSave);
        Assert.Equal(3, farm.Saves.LoadOutData!.year);
        Assert.True(farm.Log.Contains("[Load] 读档成功，firstTimePlay: False, 动物数量: 1"));
    }

    [Fact]
    public void ADamagedFileEndsUpBesideTheNewOneNotUnderIt()
    {
        // Cut off after the gold, with no closing brace, so parsing fails. Its 88 gold also tells
        // it apart from the 2000 of the file written later.
        const string damaged = "{\"year\": 4, \"season\": 2, \"day\": 9, \"gold\": 88";
        farm.WriteSave(damaged);
        farm.BootTitle();
        farm.Kit.Click("StartButton");
        // This writes a new farmSave.json; the damaged text survives only because the load in
        // BootTitle has already moved it to another name.
        farm.Saves.SaveTutorialCompletion();

        var kept = Assert.Single(Directory.GetFiles(farm.Kit.DataDirectory, "farmSave.json.broken-*"));
        Assert.Matches(@"farmSave\.json\.broken-\d{8}T\d{6}Z$", kept);
        Assert.Equal(damaged, File.ReadAllText(kept));
        // The space after the colon is the game's indented output; text from SaveText.Record has
        // none.
        Assert.Contains("\"gold\": 2000", farm.ReadSave());
    }

    [Fact]
    public void ACrashBetweenTheTemporaryWriteAndTheRenameLeavesTheLastFarm()
    {
        farm.WriteSave(SaveText.Record(year: 5, gold: 300f, animals: SaveText.Animal("cow_3", AnimalType.cow)));
        farm.BootTitle();
        farm.OpenFarm();
        // Read after the farm has opened, because opening it saves and so replaces the
        // hand-written text.
        var before = farm.ReadSave();
        var disk = Directory.CreateTempSubdirectory("farm-crash-").FullName;
        try
        {
            farm.Host.Storage.BeforeReplace = temporary =>
            {
                // The side file's temporary passes, so only the replacement of the farm file is
                // cut short.
                if (!Path.GetFileName(temporary).StartsWith(".farmSave.json.", StringComparison.Ordinal))
                {
                    return;
                }
                // The disk as a killed process leaves it: the new text sits in a temporary file, not yet renamed.
                foreach (var file in Directory.GetFiles(farm.Kit.DataDirectory))
                {
                    // Copied inside the hook, while the temporary still exists: a save that fails
                    // removes it afterwards.
                    File.Copy(file, Path.Combine(disk, Path.GetFileName(file)));
                }
                // The exception stops the save before the rename; the save catches it and logs its
                // message.
                throw new IOException("killed");
            };
            // A changed purse makes the interrupted record differ from the last one, so a farm
            // file replaced by mistake would show.
            farm.Purse.gold = 999f;
            farm.Saves.Save();

            Assert.True(farm.Log.Contains("存档失败: killed"));
            Assert.Equal(before, farm.ReadSave());
            Assert.Contains(Directory.GetFiles(disk), f => f.EndsWith(".tmp", StringComparison.Ordinal));
            // A second game with its own data folder gets just the farm file from the copied disk,
            // and must read the earlier 300 gold, not 999.
            using var restart = new SaveGame();
            File.Copy(Path.Combine(disk, "farmSave.json"), restart.SavePath);
            restart.BootTitle();
            Assert.True(restart.Saves.HasValidSave);
            Assert.Equal((5, 300f), (restart.Saves.LoadOutData!.year, restart.Saves.LoadOutData.gold));
        }
        finally
        {
            Directory.Delete(disk, true);
        }
    }

    [Fact]
    public void ASaveRenamesItsSideFileBeforeItsFarmFileWithOneTemporaryAtATime()
    {
        farm.WriteSave(SaveText.Record(animals: [SaveText.Animal("cow_1", AnimalType.cow), SaveText.Animal("sheep_2", AnimalType.sheep)]));
        farm.BootTitle();
        farm.OpenFarm();
        var replaced = new List<string>();
        // Set after OpenFarm, so the save made by opening the farm is not in the list.
        farm.Host.Storage.BeforeReplace = temporary =>
        {
            // A kill here leaves only this temporary, and the files it replaces whole.
            Assert.Equal([temporary], Directory.GetFiles(farm.Kit.DataDirectory, "*.tmp"));
            // The farm file is read in the middle of a save and must hold a whole record at each
            // replacement.
            Assert.NotNull(SaveFile.Read(farm.ReadSave()));
            // Drops the leading dot and the last 37 characters (a dot, 32 characters, ".tmp"),
            // which leaves "farmSave.json" of ".farmSave.json.<32 characters>.tmp". The name is
            // added last, so a failed check above also leaves the list too short for the
            // comparison at the end.
            replaced.Add(Path.GetFileName(temporary)[1..^".0123456789abcdef0123456789abcdef.tmp".Length]);
        };
        farm.Saves.Save();
        // The new day brings the second save, so the list holds two pairs, each with the side file
        // first.
        farm.Kit.StepUntil(() => farm.Clock.day == 2, 100);
        Assert.Equal(["farmSave.day.json", "farmSave.json", "farmSave.day.json", "farmSave.json"], replaced);
        Assert.Empty(Directory.GetFiles(farm.Kit.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void AFailedSaveKeepsTheEarlierRecord()
    {
        farm.BootTitle();
        farm.OpenFarm();
        var held = farm.Saves.LoadOutData;
        // Fails for whichever file is being replaced, the side file included.
        farm.Host.Storage.BeforeReplace = _ => throw new IOException("disk full");
        farm.Saves.Save();
        farm.Saves.SaveTutorialCompletion();
        farm.Saves.SaveNoData();
        // One line for each of the three ways to save; a side file's failure has a different text
        // and is not counted.
        Assert.Equal(3, farm.Log.Count("存档失败: disk full"));
        // Same compares references: the held record may be exchanged only once its file has been
        // written, so a failed save must leave this very object.
        Assert.Same(held, farm.Saves.LoadOutData);
        Assert.True(farm.Saves.HasValidSave);
    }

    [Fact]
    public void LoadInTheTitleAppliesNothing()
    {
        // Date, gold and animal all differ from what the title below holds, so anything applied by
        // the load would show.
        farm.WriteSave(SaveText.Record(year: 2, season: 3, day: 15, gold: 500f, animals: SaveText.Animal("cow_8", AnimalType.cow)));
        // A title holding a clock, a purse and an animal of its own, as the game's never does: its load must touch none of them.
        farm.Host.Scenes.Register("Title", scene =>
        {
            scene.Add("SaveManager").Add(new SaveManager { idGeneratorSO = farm.Generator });
            scene.Add("TimeManager").Add<TimeManager>();
            scene.Add("ResourcesManager", "ResourcesManager").Add(new ResourcesManager { gold = 40f });
            var placed = scene.Add(new SceneObject("sheep_1", "Animal"));
            placed.Add(new AnimalInfo { type = AnimalType.sheep, animalID = "sheep_1" });
        });
        // Six is below the 8 of cow_8, so a load that took over the herd's highest number would
        // change it.
        farm.Generator.SetCurrentID(6);
        // No Step follows, unlike in BootTitle: a clock applies the save in its first frame, and
        // only the save manager's own load is tested here. The record is already held without a
        // frame.
        farm.Kit.LoadScene("Title");

        Assert.True(farm.Saves.HasValidSave);
        Assert.Equal((1, 1, 1), (farm.Clock.year, farm.Clock.season, farm.Clock.day));
        Assert.Equal(40f, farm.Purse.gold);
        Assert.Equal(["sheep_1"], farm.HerdIds);
        Assert.Equal(6, farm.Generator.CurrentID);
    }

    [Fact]
    public void OnlyAFarmWhoseLoadHasRunIsWrittenAndWithoutAPurseItHasAThousandGold()
    {
        farm.WriteSave(SaveText.Record(year: 3, gold: 70f));
        farm.BootTitle();
        farm.Saves.Save();
        // LoadScene without Step builds the farm but runs no frame, so the clock has not yet
        // applied the save.
        farm.Kit.LoadScene("Grassland");
        // Closing in the frame the farm opens: its load has not run yet.
        farm.Saves.Save();
        // Counted by the hook of SaveGame, which is still in place in this test.
        Assert.Equal(0, farm.Writes);
        Assert.Equal(2, farm.Log.Count("[Save] 农场还没有读档，不写入存档"));
        Assert.Contains("\"year\":3", SaveText.Compact(farm.ReadSave()));

        // An inactive purse is not found by the save, so 1000 is written instead of the file's 70;
        // year 3 shows that the load did run in this frame.
        farm.Purse.SceneObject.SetActive(false);
        farm.Kit.Step();
        var record = farm.Saves.LoadOutData!;
        Assert.Equal((3, 1000f, false), (record.year, record.gold, record.firstTimePlay));
        Assert.Contains("\"gold\": 1000", farm.ReadSave());
    }

    [Fact]
    public void InactiveAnimalsAreNeitherSavedNorRemoved()
    {
        // Assigned when the farm is built, so it must not be used before OpenFarm.
        SceneObject hidden = null!;
        farm.FarmContent = scene =>
        {
            hidden = scene.Add(new SceneObject("hidden", "Animal"));
            hidden.Add(new AnimalInfo { type = AnimalType.horse, animalID = "horse_9" });
            hidden.SetActive(false);
            var shown = scene.Add(new SceneObject("shown", "Animal"));
            shown.Add(new AnimalInfo { type = AnimalType.cow, animalID = "cow_1" });
        };
        farm.WriteSave(SaveText.Record(animals: SaveText.Animal("rabbit_2", AnimalType.rabbit)));
        farm.BootTitle();
        farm.OpenFarm();

        Assert.True(hidden.IsAlive);
        // The lookup behind HerdIds skips inactive objects, which is why horse_9 is alive but not
        // listed.
        Assert.Equal(["rabbit_2"], farm.HerdIds);
        Assert.DoesNotContain("horse_9", farm.ReadSave());
        // The one animal cleared is cow_1 and the one saved is rabbit_2; horse_9 is in neither
        // count.
        Assert.True(farm.Log.Contains("[LoadAnimals] 清空现有动物: 1 只"));
        Assert.True(farm.Log.Contains("[Save] 找到 1 只动物进行保存"));
    }

    [Fact]
    public void SaveLogsEachAnimalWithItsPositionInSceneOrderBeforeItsLastLine()
    {
        farm.BootTitle();
        farm.OpenFarm();
        // No frame runs between placing and saving, so the animals cannot walk away from the
        // positions expected below.
        farm.Place(AnimalType.cow, "cow_5", new Vector3(1.5f, -2f, 0f));
        farm.Place(AnimalType.sheep, "sheep_2", new Vector3(0.25f, 3f, 0f));
        farm.Place(AnimalType.horse, "horse_9", new Vector3(-4f, 0.1f, 0f));
        farm.Purse.gold = 12f;
        farm.Log.Clear();
        farm.Saves.Save();

        // The herd's lines are formatted beside the writing of the files: they still come whole and in order.
        string[] herdLines =
        [
            "[Save] 找到 3 只动物进行保存",
            "[Save] 保存动物: cow_5, 位置: (1.5, -2, 0)",
            "[Save] 保存动物: sheep_2, 位置: (0.25, 3, 0)",
            "[Save] 保存动物: horse_9, 位置: (-4, 0.1, 0)",
            $"[Save] 已存档 {farm.SavePath}, 包含 3 只动物",
        ];
        // Starting at the first herd line and taking five demands that they follow each other with
        // no other Info line between them; if the first is missing, the result is empty and the
        // test fails.
        Assert.Equal(herdLines, farm.Log.Messages(LogLevel.Info).SkipWhile(m => m != herdLines[0]).Take(herdLines.Length));
        Assert.Equal(12f, farm.Saves.LoadOutData!.gold);
    }

    /// <summary>
    /// A side file that fails does not stop the farm file from being written; a farm file that
    /// fails leaves the earlier one.
    /// </summary>
    [Theory]
    [InlineData("farmSave.day.json", "存档附属文件写入失败: disk full", true)]
    [InlineData("farmSave.json", "存档失败: disk full", false)]
    public void AFileThatCannotBeReplacedIsReportedAfterTheHerdsLines(string failing, string reported, bool farmWritten)
    {
        farm.BootTitle();
        farm.OpenFarm();
        farm.Place(AnimalType.cow, "cow_5", new Vector3(1.5f, -2f, 0f));
        var before = SaveFile.Read(farm.ReadSave())!.gold;
        farm.Purse.gold = 77f;
        farm.Host.Storage.BeforeReplace = temporary =>
        {
            // The dots on both sides keep the names apart: ".farmSave.json." does not match the
            // temporary of farmSave.day.json, so each row breaks one file.
            if (Path.GetFileName(temporary).StartsWith("." + failing + ".", StringComparison.Ordinal))
            {
                throw new IOException("disk full");
            }
        };
        farm.Log.Clear();
        farm.Saves.Save();

        // The herd is logged beside the writing of the files; a fault is still logged after it, and a
        // farm file that was written still says so last.
        var lines = farm.Log.Entries.Select(e => e.Message).ToList();
        var herd = lines.IndexOf("[Save] 保存动物: cow_5, 位置: (1.5, -2, 0)");
        var fault = lines.IndexOf(reported);
        var saved = lines.IndexOf($"[Save] 已存档 {farm.SavePath}, 包含 1 只动物");
        // IndexOf gives -1 for a missing line, so herd >= 0 also rules out a missing fault. Below,
        // saved < 0 means that the success line was never logged.
        Assert.True(herd >= 0 && herd < fault, string.Join("\n", lines));
        Assert.True(farmWritten ? fault < saved : saved < 0, string.Join("\n", lines));
        Assert.Equal(farmWritten ? 77f : before, SaveFile.Read(farm.ReadSave())!.gold);
        Assert.Empty(Directory.GetFiles(farm.Kit.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void TheTutorialCompletionWritesTheStartingFarm()
    {
        farm.BootTitle();
        farm.Kit.Click("StartButton");
        farm.Place(AnimalType.rabbit, "rabbit_1", Vector3.Zero);
        farm.Place(AnimalType.cow, "cow_3", Vector3.One);
        farm.Saves.SaveTutorialCompletion();

        // The tutorial's own cow comes first, as the scene has it before its first frame.
        var tutorialCow = SaveText.Animal(TutorialScene.CowID, AnimalType.cow, new Vector3(1.6f, -1.3f, 0f), 0, 0f, 0f, isBug: true);
        // Whole texts are compared, so key order and herd order count too. The new animals have
        // had no frame or new day, hence the explicit zeros in place of the helper's defaults.
        Assert.Equal(SaveText.Record(gold: 2000f, animals:
            [tutorialCow, SaveText.Animal("rabbit_1", AnimalType.rabbit, age: 0, mood: 0f, closenessEXP: 0f), SaveText.Animal("cow_3", AnimalType.cow, Vector3.One, 0, 0f, 0f)]),
            SaveText.Compact(farm.ReadSave()));
        Assert.True(farm.Log.Contains("[SaveTutorialCompletion] 找到 3 只动物进行保存"));
        Assert.True(farm.Log.Contains("[SaveTutorialCompletion] 保存动物: cow_3"));
        Assert.True(farm.Log.Contains("[SaveTutorialCompletion] 教程完成存档已保存，包含 3 只动物"));
    }

    [Fact]
    public void TheEmptyMarkerLeadsToAnEmptyFarmOnDayOne()
    {
        farm.BootTitle();
        farm.Saves.SaveNoData();
        Assert.True(farm.Log.Contains("[SaveNoData] 写入空壳标记档"));
        // Set before the click that builds the farm; the placed cow shows that loading the marker
        // clears the scene's own animals.
        farm.FarmContent = scene => scene.Add(new SceneObject("cow_1", "Animal")).Add(new AnimalInfo { animalID = "cow_1" });

        // The marker counts as a valid save, so the button goes to the farm and skips the
        // tutorial.
        farm.Kit.Click("StartButton");
        Assert.Equal("Grassland", farm.Host.ActiveSceneName);
        farm.Kit.Step();
        Assert.Equal((1, 1, 1, 0f), (farm.Clock.year, farm.Clock.season, farm.Clock.day, farm.Purse.gold));
        Assert.Empty(farm.Herd);
    }

    [Fact]
    public void ANewSaveIsHeldButNotWritten()
    {
        farm.BootTitle();
        farm.Saves.CreateNewSave();
        // Valid here speaks of the record in memory; no file stands behind it.
        Assert.True(farm.Saves.HasValidSave);
        Assert.True(farm.Saves.LoadOutData!.firstTimePlay);
        Assert.Equal(0, farm.Writes);
        Assert.False(File.Exists(farm.SavePath));
    }

    [Fact]
    public void TheDiagnosticListsTheSceneAndTheHeldHerd()
    {
        farm.WriteSave(SaveText.Record(animals: SaveText.Animal("sheep_3", AnimalType.sheep, new Vector3(1f, 2f, 0f))));
        farm.BootTitle();
        farm.OpenFarm();
        farm.Saves.DebugAnimalStatus();
        // Where the sheep stands now: it has set off from where the save put it.
        var at = farm.Herd.Single().Position;
        Assert.True(farm.Log.Contains("[Debug] 场景中找到 1 只动物:"));
        // Formatted with the invariant culture, so a system with decimal commas expects the same
        // text.
        Assert.True(farm.Log.Contains(FormattableString.Invariant($"- 动物ID: sheep_3, 类型: sheep, 激活: True, 位置: ({at.X}, {at.Y}, {at.Z})")));
        Assert.True(farm.Log.Contains("[Debug] 存档中有 1 只动物:"));
        // The held record still has the saved place, although the live sheep has moved on.
        Assert.True(farm.Log.Contains("- 存档动物: sheep_3, 类型: sheep, 位置: (1, 2, 0)"));
    }
}
