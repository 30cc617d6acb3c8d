using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The first scene opened and run for a frame on a scratch host of its own, on a worker while the window
/// opens. The first time code runs, the runtime readies it (loads its types, links its calls), which on the
/// main thread would hold up the first frame by milliseconds; done here first, the game's own host finds
/// it ready. The scratch host has a fresh data directory of its own, no log, no sound and no input:
/// nothing of it reaches the player's farm, log or screen.
/// </summary>
public static class StartRehearsal
{
    public static Task Begin(string scene, GameOptions options) => Task.Run(() => Run(scene, options));

    private static void Run(string scene, GameOptions options)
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
}
