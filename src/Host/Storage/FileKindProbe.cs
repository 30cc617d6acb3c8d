using System.Runtime.InteropServices;

namespace Farm.Host;

/// <summary>
/// Tells regular files from pipes and devices without opening them. The standard library reports
/// both as plain files, so on Linux this asks the kernel (statx); elsewhere the caller falls back to
/// what the standard library can tell.
/// </summary>
internal static partial class FileKindProbe
{
    private const int CurrentDirectory = -100;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int FormatMask = 0xF000;
    private const int RegularFormat = 0x8000;
    private const int DirectoryFormat = 0x4000;

    private static bool kernelUnavailable;

    /// <summary>The kind of the path after following links; null when the kernel could not be asked.</summary>
    public static StoredKind? Kind(string path, out long length)
    {
        length = 0;
        if (!OperatingSystem.IsLinux() || kernelUnavailable)
        {
            return null;
        }
        var buffer = new byte[256];
        try
        {
            if (Statx(CurrentDirectory, path, 0, TypeAndSize, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError() is 2 or 20 ? StoredKind.Missing : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            kernelUnavailable = true;
            return null;
        }
        var format = BitConverter.ToUInt16(buffer, ModeOffset) & FormatMask;
        length = BitConverter.ToInt64(buffer, SizeOffset);
        return format switch
        {
            RegularFormat => StoredKind.File,
            DirectoryFormat => StoredKind.Directory,
            _ => StoredKind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
