/*
 * Checks the desktop installation at three levels: the files DesktopEntry.Install writes, the
 * folder XdgBase.Data picks, and the command line's answer to a missing launcher. Each test works
 * in its own temporary folder, removed by Dispose, so nothing reaches the real menu.
 */
using System.Buffers.Binary;
using Farm.Host;

namespace Farm.App.Tests;

/// <summary>`farm install-desktop`: the menu entry and its icon, in the user's own folders.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-desktop-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void TheEntryRunsThisCheckoutsFarmAndShowsTheGamesIcon()
    {
        // The space and the dollar sign force quoting and escaping in the Exec line. Install is
        // called directly with a launcher that was never created.
        var launcher = Path.Combine(folder, "my games", "farm $1");
        var (entry, icon) = DesktopEntry.Install(launcher, Path.Combine(folder, "share"));

        Assert.Equal(Path.Combine(folder, "share", "applications", "little-farm.desktop"), entry);
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=小小牧场", lines);
        // The file holds two backslashes before the dollar sign: one level is undone when the
        // entry's string is read, the other when the quoted argument is.
        Assert.Contains($"Exec=\"{folder}/my games/farm \\\\$1\" play", lines);
        Assert.Contains($"Icon={icon}", lines);
        Assert.Contains("StartupWMClass=小小牧场", lines);

        var png = File.ReadAllBytes(icon);
        Assert.Equal((byte)'P', png[1]);
        // In a PNG the 8-byte signature and the first chunk's 4-byte length and 4-byte type come
        // before the width, hence offsets 16 and 20, both big-endian.
        Assert.Equal((256, 256), ((int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts; a relative or missing one falls back to HOME. The
    /// lookup is passed in, so the process's real environment is not touched.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/ann", "/xdg/data")]
    [InlineData("relative", "/home/ann", "/home/ann/.local/share")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share")]
    public void TheEntryGoesUnderXdgDataHomeElseHomesLocalShare(string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, XdgBase.Data(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void AMissingLauncherIsOneLineAndExitCode2()
    {
        var (exit, _, error) = FarmProcess.Run(folder, false, "install-desktop", "--launcher", Path.Combine(folder, "nowhere", "farm"));
        Assert.Equal(2, exit);
        Assert.Equal($"farm: the launcher {folder}/nowhere/farm does not exist", error.Trim());
    }
}
