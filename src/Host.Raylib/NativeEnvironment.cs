using System.Runtime.InteropServices;

namespace Farm.Host.Raylib;

/// <summary>
/// The process environment as the native libraries see it: on Unix, .NET keeps its own copy, which a
/// variable set natively (as a test setting its private display does) never reaches.
/// </summary>
internal static partial class NativeEnvironment
{
    public static string? Get(string name) =>
        OperatingSystem.IsWindows() ? Environment.GetEnvironmentVariable(name) : Marshal.PtrToStringUTF8(GetEnv(name));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
