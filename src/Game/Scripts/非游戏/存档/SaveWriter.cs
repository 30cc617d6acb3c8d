using System.Buffers;
using System.Text.Json.Nodes;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Writes a save's two files in their fixed order, each crash-safely: the side file is renamed over its
/// target before the farm file is written, so at most one temporary lies beside them at any moment. The
/// side file is serialised and flushed to disk on one worker and the farm file serialised on another,
/// while the caller's own work goes on here; all is done when <see cref="Write"/> returns, so nothing
/// else ever sees the workers.
/// </summary>
internal sealed class SaveWriter(Storage storage)
{
    // A save is once a game day, and its texts grow with the herd: each is written into a buffer made for
    // it, the size of the last with room to grow, so none of a large farm's is held between saves.
    private int farmSize;
    private int sideSize;

    /// <summary>
    /// The side file (when <paramref name="day"/> is given), then the farm file. <paramref name="meanwhile"/>
    /// runs here while both records are serialised, and must not change them. <paramref name="sideDone"/>
    /// hears, before the farm file is written, whether the side file was (null) or the file fault that stopped it.
    /// </summary>
    public void Write(string dayPath, DayRecord? day, Action<Exception?> sideDone, string farmPath, SaveData data, IReadOnlyList<JsonNode> kept, Action meanwhile)
    {
        var staging = day == null ? null : Task.Run(() => StageDay(dayPath, day));
        var farm = Buffer(farmSize);
        var serialising = Task.Run(() => SaveFile.WriteUtf8(data, kept, farm));
        try
        {
            meanwhile();
            serialising.GetAwaiter().GetResult();
        }
        catch
        {
            // No worker outlives the write: the buffers are this writer's, and the side file's temporary goes.
            Settle(serialising);
            Discard(staging);
            throw;
        }
        if (staging != null)
        {
            sideDone(CommitDay(staging));
        }
        farmSize = farm.WrittenCount;
        storage.WriteAllBytes(farmPath, farm.WrittenSpan);
    }

    /// <summary>The side file alone, at once.</summary>
    public void WriteDay(string path, DayRecord day)
    {
        storage.WriteAllBytes(path, SideText(day).WrittenSpan);
    }

    private StagedFile StageDay(string path, DayRecord day) => storage.Stage(path, SideText(day).WrittenSpan);

    private ArrayBufferWriter<byte> SideText(DayRecord day)
    {
        var side = Buffer(sideSize);
        DayRecordFile.WriteUtf8(day, side);
        sideSize = side.WrittenCount;
        return side;
    }

    private static ArrayBufferWriter<byte> Buffer(int lastSize) => new(Math.Max(4096, lastSize + lastSize / 8));

    private static Exception? CommitDay(Task<StagedFile> staging)
    {
        try
        {
            using var staged = staging.GetAwaiter().GetResult();
            staged.Commit();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    private static void Settle(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (Exception)
        {
            // The fault that stopped the farm file is the one reported.
        }
    }

    /// <summary>The farm file will not be written, so neither is the side file: its temporary goes.</summary>
    private static void Discard(Task<StagedFile>? staging)
    {
        if (staging == null)
        {
            return;
        }
        try
        {
            staging.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception)
        {
            // The fault that stopped the farm file is the one reported.
        }
    }
}
