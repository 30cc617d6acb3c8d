using System.Diagnostics;

namespace Farm.Host.Raylib;

/// <summary>Finds LXGW WenKai (Debian's fonts-lxgw-wenkai) as a single .ttf: its known paths, then fontconfig.</summary>
public static class FontLocator
{
    public const string Package = "fonts-lxgw-wenkai";
    public const string Family = "LXGW WenKai";

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/truetype/lxgw/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/opentype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/local/share/fonts/LXGWWenKai-Regular.ttf",
    ];

    /// <summary>The font's path; throws with a message naming the package when there is none usable.</summary>
    public static string Find() => Find(KnownPaths, "fc-match");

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
        throw new FileNotFoundException(
            $"No usable {Family} font (.ttf) was found under /usr/share/fonts or by fc-match. Install Debian's {Package} package: apt-get install {Package}");
    }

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
