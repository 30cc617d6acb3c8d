namespace Farm.Host;

/// <summary>A file's new bytes whole on disk in a temporary file beside it, waiting to be renamed over it.</summary>
public sealed class StagedFile : IDisposable
{
    private readonly Storage storage;
    private readonly string path;
    private bool done;

    internal StagedFile(Storage storage, string temporary, string path)
    {
        this.storage = storage;
        Temporary = temporary;
        this.path = path;
    }

    public string Temporary { get; }

    /// <summary>Renames the temporary over the target in one step: the target is the old file or the new one, never part of either.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(done, this);
        done = true;
        try
        {
            storage.Replace(Temporary, path);
        }
        catch
        {
            Storage.TryDelete(Temporary);
            throw;
        }
    }

    /// <summary>A temporary never committed goes.</summary>
    public void Dispose()
    {
        if (!done)
        {
            done = true;
            Storage.TryDelete(Temporary);
        }
    }
}
