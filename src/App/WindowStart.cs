using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// What a window run makes while the window opens, which needs none of it until it is open: the log, the
/// input and the sound output, then the run's first lines and the removal of temporaries left by cut-short
/// saves, then the host with the game's content (a fault reading it is kept for the run to report), with the
/// first scene's rehearsal beside it.
/// </summary>
public sealed record WindowStart(Log Log, RaylibAudio Audio, Task<GameHost> Building, Task Rehearsal)
{
    /// <summary>Makes it on a thread of its own, so the main thread goes straight on to open the window.</summary>
    public static Task<WindowStart> Begin(Func<WindowStart> make) =>
        Task.Factory.StartNew(make, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The host built, or the fault that stopped it, thrown where the run waits for the host.</summary>
    public static Task<GameHost> Built(Func<GameHost> build)
    {
        try
        {
            return Task.FromResult(build());
        }
        catch (Exception e)
        {
            return Task.FromException<GameHost>(e);
        }
    }
}
