/*
 * Checks the settings code without opening a window: the folder chosen for the settings, the
 * file's round trip and its handling of damage, where the window is placed on the monitors, and
 * how its icon is scaled. xUnit builds a new instance for each test case, so a case has its own
 * temporary folder and log sink, and the entries it counts are its own. The damage and placement
 * tables carry a phrase naming the situation, which is printed when the assertion fails.
 */
using System.Numerics;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.Game.Tests;

/// <summary>The window's remembered settings: where they live, how they are kept and read back, where the window opens. No window needed.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-settings-").FullName;
    private readonly MemoryLogSink sink = new();
    private readonly Log log;

    public DesktopSettingsTests() => log = new Log(sink);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A usable option is returned as it stands, without the LittleFarm folder that the other
    /// choices add. A blank option counts as none and a relative XDG path is passed over, so the
    /// third row ends in the home folder's .config.
    /// </summary>
    [Theory]
    [InlineData("/opt/option", "/xdg", "/home/ann", "/opt/option")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/LittleFarm")]
    [InlineData(" ", "relative/xdg", "/home/ann", "/home/ann/.config/LittleFarm")]
    [InlineData(null, null, "/home/ann", "/home/ann/.config/LittleFarm")]
    public void TheSettingsLiveInTheOptionElseTheXdgConfigFolderElseHomesConfig(string? option, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ConfigDirectory.Resolve(option, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void SettingsSurviveARoundTripWrittenCrashSafelyAndAMissingFileMeansTheDefaults()
    {
        var file = DesktopSettingsFile.In(Path.Combine(folder, "config"));
        // Same rather than Equal: a missing file yields the shared Defaults instance itself, and
        // the empty sink at the end shows that nothing is logged for it.
        Assert.Same(DesktopSettings.Defaults, file.Load(log));

        var kept = new DesktopSettings { Muted = true, Fullscreen = true, Width = 720, Height = 1280, X = -1200, Y = 40 };
        file.Save(kept, log);
        Assert.Equal(kept, file.Load(log));
        file.Save(kept with { X = null, Y = null, Fullscreen = false }, log);
        Assert.Equal(kept with { X = null, Y = null, Fullscreen = false }, file.Load(log));
        // The config folder, which the test never created itself, holds one file after two saves,
        // so no temporary file stays behind.
        Assert.Equal([DesktopSettingsFile.FileName], Directory.GetFiles(Path.Combine(folder, "config")).Select(Path.GetFileName));
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Size and position are each kept or dropped as a pair. In the last row a width of 600.5 takes
    /// the valid height with it and an x of 1e12 takes y, which leaves the defaults.
    /// </summary>
    public static TheoryData<string, string, DesktopSettings> Damage => new()
    {
        { "empty", "", DesktopSettings.Defaults },
        { "cut short", "{\"muted\": true, \"wid", DesktopSettings.Defaults },
        { "not an object", "[true]", DesktopSettings.Defaults },
        { "a wrong kind keeps the rest", "{\"muted\": \"yes\", \"width\": 800, \"height\": 1000}", new DesktopSettings { Width = 800, Height = 1000 } },
        { "too small a window", "{\"muted\": true, \"width\": 100, \"height\": 100}", new DesktopSettings { Muted = true } },
        { "half a size", "{\"fullscreen\": true, \"width\": 800}", new DesktopSettings { Fullscreen = true } },
        { "half a position", "{\"x\": 10, \"width\": 600, \"height\": 900}", new DesktopSettings { Width = 600, Height = 900 } },
        { "numbers beyond any screen", "{\"x\": 1e12, \"y\": 5, \"width\": 600.5, \"height\": 900}", DesktopSettings.Defaults },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileGivesUpOnlyWhatIsDamagedWithOneWarningAndIsWrittenAnew(string situation, string text, DesktopSettings expected)
    {
        var file = DesktopSettingsFile.In(folder);
        File.WriteAllText(file.Path, text);
        Assert.True(expected == file.Load(log), situation);
        // One warning per load, however many values are damaged: the last row has two.
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("is damaged", StringComparison.Ordinal));
        file.Save(expected, log);
        Assert.Equal(expected, file.Load(log));
    }

    [Fact]
    public void SettingsThatCannotBeReadOrWrittenAreWarnedAboutAndNeverThrow()
    {
        // A plain file stands where a folder is needed, so the save can neither create the folder
        // nor write in it.
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        new DesktopSettingsFile(Path.Combine(blocker, "settings.json")).Save(DesktopSettings.Defaults, log);
        // Here a directory holds the name of the settings file, so it cannot be read as a file.
        Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
        var taken = DesktopSettingsFile.In(folder);
        Assert.Same(DesktopSettings.Defaults, taken.Load(log));
        taken.Save(DesktopSettings.Defaults, log);
        // Three calls have met an obstacle by now, one on the first path and two on the second,
        // and together they leave two warnings.
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Warn));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    private static readonly ScreenArea Main = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Left = new(-1280, 0, 1280, 1024);

    /// <summary>
    /// Centring on Main gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. Height is limited
    /// to 64 less than the screen's: 768 - 64 = 704, and the default width shrinks in proportion,
    /// 704 * 540 / 960 = 396. A kept size is clipped side by side instead, 3000 by 3000 to 1920 by
    /// 1016.
    /// </summary>
    public static TheoryData<string, DesktopSettings, ScreenArea[], WindowPlacement> Placements => new()
    {
        { "nothing kept: the view's size, centred", DesktopSettings.Defaults, [Main], new WindowPlacement(ReferenceView.Width, ReferenceView.Height, 690, 60) },
        { "a short screen: as tall as fits", DesktopSettings.Defaults, [new ScreenArea(0, 0, 1366, 768)], new WindowPlacement(396, 704, 485, 32) },
        { "kept on the screen", new DesktopSettings { Width = 600, Height = 900, X = 100, Y = 50 }, [Main], new WindowPlacement(600, 900, 100, 50) },
        { "kept on a second screen left of the first", new DesktopSettings { Width = 600, Height = 900, X = -1000, Y = 20 }, [Main, Left], new WindowPlacement(600, 900, -1000, 20) },
        { "partly off, its top still there to grab", new DesktopSettings { Width = 540, Height = 960, X = 1800, Y = 500 }, [Main], new WindowPlacement(540, 960, 1800, 500) },
        { "that second screen is gone", new DesktopSettings { Width = 600, Height = 900, X = -1000, Y = 20 }, [Main], new WindowPlacement(600, 900, 660, 90) },
        { "its top above every screen", new DesktopSettings { Width = 540, Height = 960, X = 100, Y = -600 }, [Main], new WindowPlacement(540, 960, 690, 60) },
        { "larger than the screen now", new DesktopSettings { Width = 3000, Height = 3000, X = 10, Y = 10 }, [Main], new WindowPlacement(1920, 1016, 10, 10) },
        { "no monitor known", new DesktopSettings { Width = 600, Height = 900, X = 100, Y = 50 }, [], new WindowPlacement(600, 900, null, null) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheWindowOpensWhereItWasUnlessThatIsOffEveryScreen(string situation, DesktopSettings saved, ScreenArea[] monitors, WindowPlacement expected)
    {
        Assert.True(expected == WindowPlacement.Restore(saved, monitors), $"{situation}: {WindowPlacement.Restore(saved, monitors)}");
    }

    [Fact]
    public void TheIconIsTheSpriteCentredOnASquareAtAWholeScale()
    {
        byte[] red = [255, 0, 0, 255], blue = [0, 0, 255, 255];
        var sprite = new Sprite("pair", 2, 1, [.. red, .. blue], Vector2.Zero);
        // The largest whole scale that fits is 8 / 2 = 4, so the picture is 8 by 4 pixels with (8
        // - 4) / 2 = 2 clear rows above and below.
        var pixels = WindowIcon.Square(sprite, 8, out var side);
        Assert.Equal(8, side);
        string Row(int y) => string.Concat(Enumerable.Range(0, side).Select(x => pixels[((y * side) + x) * 4 + 3] == 0 ? '.' : pixels[((y * side) + x) * 4] == 255 ? 'R' : 'B'));
        Assert.Equal(["........", "........", "RRRRBBBB", "RRRRBBBB", "RRRRBBBB", "RRRRBBBB", "........", "........"], Enumerable.Range(0, side).Select(Row));

        var cow = GameContent.Load(GameContent.DefaultDirectory).Sprite("cow_idle_0");
        WindowIcon.Square(cow, WindowIcon.WindowSide, out side);
        Assert.Equal(WindowIcon.WindowSide, side);
    }
}
