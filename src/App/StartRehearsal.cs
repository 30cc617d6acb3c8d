using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The first scene opened and run for a frame on a scratch host of its own, on a worker while the window
/// opens. The first time code runs, the runtime readies it (loads its types, links its calls), which on the
/// main thread would hold up the first frame by milliseconds; done here first, the game's own host finds
/// it ready. The scratch host has a temporary data directory of its own holding a copy of the farm's
/// files, no log, no sound and no input: nothing of it reaches the player's farm, log or screen.
/// </summary>
public static class StartRehearsal
{
    public static Task Begin(string scene, GameOptions options, string farmDirectory) => Task.Run(() => Run(scene, options, farmDirectory));

    private static void Run(string scene, GameOptions options, string farmDirectory)
    {
        string directory;
        try
        {
            directory = Directory.CreateTempSubdirectory("farm-start-").FullName;
        }
        catch (IOException)
        {
            return;
        }
        try
        {
            CopyFarm(farmDirectory, directory);
            using var kit = new HeadlessHost(dataDirectory: directory, rethrowFaults: false, remember: false);
            GameSetup.Register(kit.Host, options);
            kit.LoadScene(scene);
            kit.Step();
        }
        catch (Exception)
        {
            // What goes wrong here goes wrong for the game's own host too, which reports it.
        }
        finally
        {
            try
            {
                Directory.Delete(directory, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// The farm's two files copied as the game reads them (regular files of a farm's size, after links), so
    /// the rehearsal reads a farm where the game will: the first read of one is most of the title's load.
    /// </summary>
    private static void CopyFarm(string from, string to)
    {
        var storage = new Storage(from);
        foreach (var name in (string[])[SaveFile.FileName, DayRecordFile.FileName])
        {
            var path = storage.Join(name);
            try
            {
                if (storage.Inspect(path) is { Kind: StoredKind.File, Length: <= SaveFile.SizeLimit })
                {
                    File.WriteAllBytes(Path.Combine(to, name), storage.ReadAllBytes(path, SaveFile.SizeLimit).Span);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // The game's own read meets the same and says so.
            }
        }
    }
}
