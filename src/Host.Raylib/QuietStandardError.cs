using System.Runtime.InteropServices;

namespace Farm.Host.Raylib;

/// <summary>
/// Runs native code with the process's standard error sent to /dev/null: the sound libraries print
/// pages of probing errors on machines without a sound card, and the game says it in one line instead.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        var saved = Dup(StandardError);
        var sink = Open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0)
        {
            action();
            return;
        }
        var redirected = Dup2(sink, StandardError) >= 0;
        _ = Close(sink);
        if (!redirected)
        {
            _ = Close(saved);
            action();
            return;
        }
        try
        {
            action();
        }
        finally
        {
            // Nothing more can be done if stderr cannot be put back.
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
