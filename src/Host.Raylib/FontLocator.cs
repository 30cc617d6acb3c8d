using System.Diagnostics;

namespace Farm.Host.Raylib;

/// <summary>
/// Finds LXGW WenKai as a single .ttf: the copy a release build ships next to the program first,
/// then the system's (Debian's fonts-lxgw-wenkai at its known paths, then fontconfig).
/// </summary>
public static class FontLocator
{
    public const string Package = "fonts-lxgw-wenkai";
    public const string Family = "LXGW WenKai";
    public const string FileName = "LXGWWenKai-Regular.ttf";

    private static readonly string[] SystemPaths =
    [
        "/usr/share/fonts/truetype/lxgw-wenkai/" + FileName,
        "/usr/share/fonts/truetype/lxgw/" + FileName,
        "/usr/share/fonts/opentype/lxgw-wenkai/" + FileName,
        "/usr/local/share/fonts/" + FileName,
    ];

    /// <summary>Where a release build keeps its own copy: beside the program.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The font's path; throws with a message saying what to install when there is none usable.</summary>
    public static string Find() => Find([Shipped, .. SystemPaths], "fc-match");

    public static string Find(IEnumerable<string> knownPaths, string fontconfigMatch)
    {
        foreach (var path in knownPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        var matched = FromFontconfig(fontconfigMatch);
        if (matched != null)
        {
            return matched;
        }
        var install = OperatingSystem.IsLinux() ? $"Install Debian's {Package} package (apt-get install {Package}), or put" : "Put";
        throw new FileNotFoundException(
            $"No usable {Family} font (.ttf) was found next to the game, under /usr/share/fonts or by fc-match. {install} {FileName} next to the game, in {AppContext.BaseDirectory} (the release builds ship it there).");
    }

    /// <summary>Where a found font comes from, for the log: the game's own copy or the system's.</summary>
    public static string Origin(string path) =>
        string.Equals(Path.GetFullPath(path), Path.GetFullPath(Shipped), StringComparison.Ordinal) ? "shipped with the game" : "installed on this system";

    private static string? FromFontconfig(string program)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, ["-f", "%{family}\t%{file}", Family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var parts = output.Split('\t');
            // fc-match always answers with something; only the family itself will do, and only as a .ttf/.otf.
            if (parts.Length == 2 && parts[0].Contains(Family, StringComparison.OrdinalIgnoreCase)
                && (parts[1].EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || parts[1].EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                && File.Exists(parts[1]))
            {
                return parts[1];
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine.
        }
        return null;
    }
}
