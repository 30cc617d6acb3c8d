using System.Globalization;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// What the save code does with a file it must not read or overwrite: it looks at it without opening
/// it, moves it aside untouched under a name that says why, and names the reason a write failed.
/// What it logs is for the log only: a message given as <c>logged</c> is written there, never shown.
/// </summary>
internal sealed class SaveAside(Storage storage, Log log)
{
    /// <summary>
    /// Whether the file at <paramref name="path"/> may be opened: a regular file within the size limit.
    /// Anything else is reported and, except a missing file, moved aside untouched; <paramref name="usable"/>
    /// tells whether the farm may then be written (nothing of the player's is left at the path).
    /// </summary>
    public bool Readable(string path, StoredEntry entry, out bool usable)
    {
        usable = true;
        switch (entry.Kind)
        {
            case StoredKind.Missing:
                log.Info("无存档文件，视为首次游玩");
                return false;
            case StoredKind.Directory:
                log.Warn("存档位置是一个文件夹，不是存档文件: " + path);
                usable = Move(path, ".broken-", logged: "这个文件夹已原样移到: ");
                return false;
            case StoredKind.Special:
                log.Warn("存档位置不是普通文件（管道、设备或套接字），没有读取: " + path);
                usable = Move(path, ".broken-", logged: "它已原样移到: ");
                return false;
            case StoredKind.File when entry.Length > SaveFile.SizeLimit:
                log.Warn($"存档文件过大（{entry.Length} 字节，上限 {SaveFile.SizeLimit} 字节），没有读取: {path}");
                usable = Move(path, ".broken-", logged: "它已原样移到: ");
                return false;
            default:
                return true;
        }
    }

    /// <summary>Renames what lies at the path aside, untouched, so that no later write can overwrite the player's farm; false when it stays where it is.</summary>
    public bool Move(string path, string suffix, string logged)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + suffix + stamp;
        for (var n = 2; storage.Inspect(aside).Kind != StoredKind.Missing || Storage.FinalLinkTarget(aside) != null; n++)
        {
            aside = path + suffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            storage.Move(path, aside);
            log.Warn(logged + aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("存档未能移开，保持原样: " + e.Message);
            return false;
        }
    }

    /// <summary>The caption that tells the player why a write failed.</summary>
    public string FailureCaption(string path, Exception e)
    {
        if (storage.Inspect(path).Kind == StoredKind.Directory)
        {
            return "SaveFailed.Folder";
        }
        return e switch
        {
            UnauthorizedAccessException => "SaveFailed.NoPermission",
            IOException when e.HResult is 28 or unchecked((int)0x80070070) => "SaveFailed.DiskFull",
            _ => "SaveFailed.Other",
        };
    }
}
