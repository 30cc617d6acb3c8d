namespace Farm.Host;

/// <summary>
/// One game per data directory: an exclusive OS lock on <c>farm.lock</c> inside it, held for the run and
/// released by the OS when the process ends, however it ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "farm.lock";

    private readonly FileStream? stream;

    private DataDirectoryLock(LockState state, FileStream? stream, string? problem)
    {
        State = state;
        this.stream = stream;
        Problem = problem;
    }

    public LockState State { get; }

    /// <summary>Why the lock could not be taken, when it could not.</summary>
    public string? Problem { get; }

    public static DataDirectoryLock Take(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None makes the runtime take an exclusive, non-blocking flock on the file.
            return new DataDirectoryLock(LockState.Held, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataDirectoryLock(LockState.Unavailable, null, e.Message);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            return new DataDirectoryLock(LockState.TakenByAnother, null, e.Message);
        }
        catch (IOException e)
        {
            return new DataDirectoryLock(LockState.Unavailable, null, e.Message);
        }
    }

    public void Dispose() => stream?.Dispose();
}
