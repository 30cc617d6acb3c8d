using System.Buffers;
using System.Runtime.ExceptionServices;
using System.Text.Json.Nodes;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Writes a save's two files in their fixed order, each crash-safely: the side file is renamed over its
/// target before the farm file is written, so at most one temporary lies beside them at any moment. This
/// thread writes and flushes the side file and then the farm file, the save's longest chain, while workers
/// serialise the farm file and do the caller's own work; a step no worker has begun by the time it is
/// needed is done here. All is done when <see cref="Write"/> returns, so nothing else ever sees the workers.
/// </summary>
internal sealed class SaveWriter(Storage storage)
{
    // A save is once a game day, and its texts grow with the herd: each is written into a buffer made for
    // it, the size of the last with room to grow, so none of a large farm's is held between saves.
    private int farmSize;
    private int sideSize;

    /// <summary>
    /// The side file (when <paramref name="day"/> is given), then the farm file. <paramref name="day"/> gives the
    /// side file's record here, while the farm file's is serialised; <paramref name="meanwhile"/> runs, on a
    /// worker or here, alongside the writing of both, may only read the farm file's record, and is done when
    /// this returns. <paramref name="sideDone"/> hears, before the farm file is written, whether the side file
    /// was written (null) or the file fault that stopped it; a fault only once <paramref name="meanwhile"/> is
    /// done, so what it logs comes after.
    /// </summary>
    public void Write(string dayPath, Func<DayRecord>? day, Action<Exception?> sideDone, string farmPath, SaveData data, IReadOnlyList<JsonNode> kept, Action meanwhile)
    {
        var farm = Buffer(farmSize);
        var serialising = OffloadedStep.Start(() => SaveFile.WriteUtf8(data, kept, farm));
        OffloadedStep? alongside = null;
        StagedFile? staged = null;
        Exception? sideFault = null;
        try
        {
            var record = day?.Invoke();
            // Only once both records are whole: a save that stops before then logs nothing of its herd.
            alongside = OffloadedStep.Start(meanwhile);
            if (record != null)
            {
                try
                {
                    staged = StageDay(dayPath, record);
                }
                catch (Exception e)
                {
                    // Reported with the side file's commit, as a fault of the rename would be.
                    sideFault = e;
                }
            }
            serialising.Finish();
        }
        catch
        {
            // No worker outlives the write: the buffers are this writer's, and the side file's temporary goes.
            alongside?.Settle();
            serialising.Settle();
            staged?.Dispose();
            throw;
        }
        try
        {
            if (day != null)
            {
                var fault = CommitDay(staged, sideFault);
                if (fault != null)
                {
                    alongside.Finish();
                }
                sideDone(fault);
            }
            farmSize = farm.WrittenCount;
            storage.WriteAllBytes(farmPath, farm.WrittenSpan);
            alongside.Finish();
        }
        catch
        {
            // Whatever the caller logs of the fault comes after the lines of meanwhile.
            alongside.Settle();
            throw;
        }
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

    /// <summary>The side file's rename, or the fault that stopped it: a file fault is heard, anything else stops the save.</summary>
    private static Exception? CommitDay(StagedFile? staged, Exception? staging)
    {
        try
        {
            if (staging != null)
            {
                ExceptionDispatchInfo.Throw(staging);
            }
            using var file = staged!;
            file.Commit();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }
}
