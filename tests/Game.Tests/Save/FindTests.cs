/*
 * Drives a running farm through collectible finds while the side file is damaged, withheld or
 * refused by injected storage faults, then reads the result straight from disk. Find unlocks one
 * collectible through the album, which makes the game write; Side parses what then lies on disk.
 * The faults hang on the storage hooks of the running host and are lifted once the faulted step is
 * done. Each test ends in a restart without a closing save, so only what was already on disk can
 * come back.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// A collectible found is written into the side file as it lies on disk: whatever the file's state when
/// the find comes, the find is recorded and nothing already on disk is lost.
/// </summary>
public sealed class FindTests : IDisposable
{
    private static readonly string Herd = SaveText.Record(1, 2, 5, 5000f, false,
        SaveText.Animal("cow_1", AnimalType.cow, new Vector3(-2f, 0f, 0f), age: 10, mood: 60f, closenessEXP: 1600f),
        SaveText.Animal("sheep_2", AnimalType.sheep, new Vector3(1f, -1f, 0f), age: 4, mood: 50f, closenessEXP: 700f));

    private readonly FarmVisits game = new(Herd);

    public void Dispose() => game.Dispose();

    public enum SideFile
    {
        Whole,
        Missing,
        Damaged,
        Unreadable,
    }

    [Theory]
    [InlineData(SideFile.Whole, null)]
    [InlineData(SideFile.Missing, null)]
    [InlineData(SideFile.Damaged, "broken")]
    [InlineData(SideFile.Unreadable, "unreadable")]
    public void AFindIsWrittenIntoTheSideFileOnDiskAndLosesNothingThere(SideFile state, string? asideAs)
    {
        // The click comes before the save and before the farm is noted, so whatever it changes
        // belongs both to the recorded bytes and to the state expected after the restart.
        game.Herd.Single(a => a.animalID == "cow_1").OnPointerClick();
        SaveManager.Instance!.Save();
        var left = game.Farm();
        var recorded = File.ReadAllBytes(game.DayPath);
        // Damaged is JSON cut off inside an array, so it cannot be parsed. The other states start
        // from the good bytes: Missing deletes them below, and Unreadable leaves them in place but
        // makes the game's read fail.
        var onDisk = state switch
        {
            SideFile.Damaged => "{\"form\":2,\"herd\":{\"days\":[1,2"u8.ToArray(),
            _ => recorded,
        };
        if (state == SideFile.Missing)
        {
            File.Delete(game.DayPath);
        }
        else
        {
            File.WriteAllBytes(game.DayPath, onDisk);
        }
        if (state == SideFile.Unreadable)
        {
            // Only the side file's path throws, so other reads go on. The test's own
            // File.ReadAllBytes does not pass through this hook and still sees the bytes.
            game.Host.Storage.BeforeRead = path =>
            {
                if (path == game.DayPath)
                {
                    throw new UnauthorizedAccessException("denied");
                }
            };
        }

        var id = Find();
        game.Host.Storage.BeforeRead = null;

        var side = Side();
        Assert.Contains(id, side.album);
        Assert.Empty(game.Kit.Log.Messages(LogLevel.Error));
        Assert.False(game.Host.FindComponent<SaveNotice>()!.IsShown);
        // The pattern needs a further dot and a hyphen after the full file name, so the side file
        // itself does not match, only copies set aside such as "farmSave.day.json.broken-" with a
        // suffix.
        var aside = Directory.GetFiles(Path.GetDirectoryName(game.DayPath)!, "farmSave.day.json.*-*");
        if (asideAs == null)
        {
            Assert.Empty(aside);
        }
        else
        {
            // Kept untouched beside the new file, under a name that says why.
            Assert.Equal(onDisk, File.ReadAllBytes(Assert.Single(aside)));
            Assert.StartsWith(game.DayPath + "." + asideAs + "-", aside[0], StringComparison.Ordinal);
        }
        // The dog's day is the one on disk, or where the file was lost, the one the game last wrote.
        var before = DayRecordFile.Read(recorded)!;
        Assert.NotNull(before.dog);
        Assert.Equivalent(before.dog, side.dog, strict: true);
        // Herd and field are compared only here; for the other states the test asks for no more
        // than the dog's day and the find.
        if (state == SideFile.Whole)
        {
            Assert.Equivalent(before.herd, side.herd, strict: true);
            Assert.Equivalent(before.field, side.field, strict: true);
        }

        // A crash now (no save on the way out) still keeps the find, and a whole side file its day.
        game.Restart(close: false);
        Assert.True(game.Host.FindComponent<AlbumManager>()!.IsUnlocked(id));
        if (state == SideFile.Whole)
        {
            Assert.Equal(left, game.Farm());
        }
    }

    [Fact]
    public void AFindTheSideFileCannotTakeIsShownKeptAndWrittenByTheNextSave()
    {
        var recorded = File.ReadAllBytes(game.DayPath);
        game.Host.Storage.BeforeReplace = temporary =>
        {
            // The prefix matches the temporary file of the side file alone; the main save's begins
            // with ".farmSave.json." and would pass.
            if (Path.GetFileName(temporary).StartsWith(".farmSave.day.json.", StringComparison.Ordinal))
            {
                throw new IOException("disk full");
            }
        };

        var id = Find();

        Assert.True(game.Host.FindComponent<SaveNotice>()!.IsShown);
        Assert.Equal(recorded, File.ReadAllBytes(game.DayPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.DayPath)!, "*.tmp"));
        // The find that could not be written is held in memory, which is what lets the Save below
        // put it into the album once the hook is gone.
        Assert.Contains(id, SaveManager.Instance!.KeptUnlocks);

        game.Host.Storage.BeforeReplace = null;
        SaveManager.Instance.Save();
        Assert.Contains(id, Side().album);
        game.Restart(close: false);
        Assert.True(game.Host.FindComponent<AlbumManager>()!.IsUnlocked(id));
    }

    [Fact]
    public void AFindAfterASaveCutShortBetweenItsFilesKeepsThatSavesDaysAndNeitherRepeatsNorLosesOne()
    {
        var ages = Ages();
        game.Host.Storage.BeforeReplace = temporary =>
        {
            // The side file's temporary name has ".day" before ".json", so it passes and only the
            // main save fails. The disk then holds a new side file beside the old main save.
            if (Path.GetFileName(temporary).StartsWith(".farmSave.json.", StringComparison.Ordinal))
            {
                throw new IOException("killed");
            }
        };
        SaveManager.Instance!.Save();
        game.Host.Storage.BeforeReplace = null;
        var cut = Side();

        var id = Find();

        var side = Side();
        Assert.Equivalent(cut.herd, side.herd, strict: true);
        Assert.Equivalent(cut.field, side.field, strict: true);
        Assert.Contains(id, side.album);
        game.Restart(close: false);
        // A day applied twice would leave the ages too high and a lost one too low, so equal ages
        // rule out both.
        Assert.Equal(ages, Ages());
        Assert.True(game.Host.FindComponent<AlbumManager>()!.IsUnlocked(id));
    }

    /// <summary>
    /// Takes the first collectible still locked, so no fixed ID is assumed; First throws if none is
    /// left.
    /// </summary>
    private int Find()
    {
        var registry = game.Host.FindComponent<AlbumManager>()!;
        var found = registry.allCollections.First(c => !c.isUnlock);
        registry.UnlockCollection(found.collectionID);
        return found.collectionID;
    }

    private DayRecord Side() => DayRecordFile.Read(File.ReadAllBytes(game.DayPath))!;

    /// <summary>
    /// Sorted by ID, so the order in which a restart rebuilds the herd does not matter: cow_1 comes
    /// first, then sheep_2.
    /// </summary>
    private int[] Ages() => [.. game.Herd.OrderBy(a => a.animalID, StringComparer.Ordinal).Select(a => a.age)];
}
