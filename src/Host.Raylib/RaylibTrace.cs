using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// raylib's one log level, shared by every thread that calls it: warnings and errors while the window
/// runs, errors only while the sound device is probed (raylib reports a missing one at length). Both
/// happen at once as the game starts, so the level is set under one lock, and the warnings come back
/// when the probing ends rather than in the middle of it.
/// </summary>
internal static class RaylibTrace
{
    private static readonly Lock Gate = new();
    private static int quiet;

    /// <summary>Warnings and errors from now on, or once the probing under way ends.</summary>
    public static void Warnings()
    {
        lock (Gate)
        {
            if (quiet == 0)
            {
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }

    /// <summary>Runs the action with errors only, then warnings and errors again.</summary>
    public static void Quietly(Action action)
    {
        lock (Gate)
        {
            quiet++;
            RL.SetTraceLogLevel(TraceLogLevel.Error);
        }
        try
        {
            action();
        }
        finally
        {
            lock (Gate)
            {
                if (--quiet == 0)
                {
                    RL.SetTraceLogLevel(TraceLogLevel.Warning);
                }
            }
        }
    }
}
