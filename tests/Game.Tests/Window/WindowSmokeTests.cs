/*
 * Runs the game as a separate process and judges it from outside: by its exit code, its output,
 * the files it leaves and the pixels of its screenshots. Three tests give it a script or a frame
 * count, so it ends by itself. The last one sends a real click on a private X display and has to
 * kill the game afterwards. Pixel positions come from a scene dump or from a headless copy of the
 * title, and they hold only because the view is captured at its reference size.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Opens the real window: the demo scene drawn through a script, and the title played with real X input.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty folder and shares no
    /// save, settings or log with another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("farm-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void TheDemoSceneIsDrawnWithCrispSpritesAndChineseText()
    {
        // The screenshot and the dump are taken one after the other, so the positions in the dump
        // can be looked up in the picture. The quit ends the process, which Run waits for.
        File.WriteAllText(Path.Combine(folder, "look.txt"), """
            frames 3
            screenshot view.png
            dump scene.json
            quit
            """);
        string[] args = ["--script", "look.txt", "--data-dir", Path.Combine(folder, "data"), "--scene", Names.Scenes.Demo];
        var (exit, output, error) = WindowFactAttribute.UseVirtualDisplay
            ? FarmProcess.Run(folder, virtualDisplay: true, args)
            : FarmProcess.Run(folder, virtualDisplay: false, args);
        Assert.True(exit == 0, $"farm exited {exit}: {error}\n{output}");
        Assert.Contains("Window open", output);
        Assert.DoesNotContain("has no glyph", output);

        var view = PngImage.Read(Path.Combine(folder, "view.png"));
        Assert.Equal((ReferenceView.Width, ReferenceView.Height), (view.Width, view.Height));
        // Counts distinct colours, not pixels: an empty view would have only one or a few.
        Assert.True(Colours(view, 0, 0, view.Width, view.Height).Count > 30, "the view is nearly blank");

        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "scene.json")));
        var objects = dump.RootElement.GetProperty("objects");

        // Text: the greeting's rectangle holds dark ink strokes on the light paper, on every line it wraps to.
        var rect = Find(objects, "Canvas/Panel/Greeting").GetProperty("components").GetProperty("UiRect").GetProperty("ScreenRect");
        var (x, w, h) = ((int)rect.GetProperty("x").GetSingle(), (int)rect.GetProperty("width").GetSingle(), (int)rect.GetProperty("height").GetSingle());
        // ScreenRect measures y upwards from the bottom, while image rows count down from the top.
        // In a view 960 high, a rectangle at y 700 with height 100 starts at row 160.
        var top = ReferenceView.Height - (int)rect.GetProperty("y").GetSingle() - h;
        var inkRows = 0;
        var ink = 0;
        for (var y = top; y < top + h; y++)
        {
            var inRow = 0;
            for (var px = x; px < x + w; px++)
            {
                var (r, g, b, _) = view[px, y];
                // Dark means a channel sum below 300 out of 765.
                if (r + g + b < 300)
                {
                    inRow++;
                }
            }
            ink += inRow;
            inkRows += inRow > 0 ? 1 : 0;
        }
        // Bounds on both sides: missing text falls below 2 percent, and a solid dark block goes
        // above 40.
        Assert.InRange(ink / (double)(w * h), 0.02, 0.4);
        // The share alone could be met by one dense line, so the rows holding any ink are counted
        // as well.
        Assert.True(inkRows > 40, $"ink on only {inkRows} rows: the wrapped text is missing");
        // A point just inside the rectangle's top left corner, expected to be clear of any stroke.
        var paper = view[x + 2, top + 1];
        Assert.True(paper.R + paper.G + paper.B > 550, "the panel behind the text is not drawn");

        // Sprite: the cow's box is drawn in exact palette colours (point filtering, no blending) and shows the cow.
        var cow = Find(objects, "Animals/Cow").GetProperty("position");
        var (cx, cy) = (cow[0].GetSingle(), cow[1].GetSingle());
        // Ten world units span the height of the view, so one unit is 96 pixels at a height of
        // 960. The world's origin lies at the middle, pixel (270, 480), with y pointing up.
        var unit = ReferenceView.Height / 10f;
        // For a cow at x 1 this is 270 + 96 - 78 = 288; at y 1 its feet are at row 480 - 96 = 384.
        var left = (int)MathF.Round(270 + cx * unit - 13 * 6);
        var feet = (int)MathF.Round(480 - cy * unit);
        // The box starts 2 pixels in from the left and ends 2 pixels above the feet, so rounding
        // at the edges does not matter.
        var box = Colours(view, left + 2, feet - 118, 152, 116);
        var palette = PaletteColours();
        // Adds up pixels, not colours. Blending would make in-between colours that are not in the
        // palette; of the 17632 pixels in the box, about 528 may miss it.
        var exact = box.Where(c => palette.Contains(c.Key)).Sum(c => c.Value);
        Assert.True(exact / (double)box.Values.Sum() > 0.97, "sprite pixels are blended: not point filtered");
        Assert.True(box.GetValueOrDefault(0xf7f3e8) > 1000, "the cow's white coat is missing");
    }

    [WindowFact]
    public void MuteIsRememberedAcrossRunsAndADamagedSettingsFileNeitherStopsTheGameNorTouchesTheFarm()
    {
        var settings = Path.Combine(folder, "config", "LittleFarm", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        // The JSON breaks off inside a value, so it cannot be parsed.
        File.WriteAllText(settings, "{\"muted\": tru");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var save = SaveText.Record(gold: 321f);
        File.WriteAllText(Path.Combine(data, "farmSave.json"), save);
        // Only the first script presses M. The second run can therefore be muted only by what the
        // first one stored.
        File.WriteAllText(Path.Combine(folder, "mute.txt"), "frames 2\nkey M\nframes 2\nquit\n");
        File.WriteAllText(Path.Combine(folder, "look.txt"), "frames 2\nquit\n");

        var (exit, output, error) = FarmProcess.Run(folder, WindowFactAttribute.UseVirtualDisplay, "--script", "mute.txt", "--data-dir", data);
        Assert.True(exit == 0, $"farm exited {exit}: {error}\n{output}");
        Assert.Contains($"The settings file {settings} is damaged", output);
        // The damaged file must have been replaced by one that parses and holds the window's width
        // as well as the mute.
        using (var kept = JsonDocument.Parse(File.ReadAllText(settings)))
        {
            Assert.True(kept.RootElement.GetProperty("muted").GetBoolean());
            Assert.Equal(ReferenceView.Width, kept.RootElement.GetProperty("width").GetInt32());
        }

        (exit, output, error) = FarmProcess.Run(folder, WindowFactAttribute.UseVirtualDisplay, "--script", "look.txt", "--data-dir", data);
        Assert.True(exit == 0, $"farm exited {exit}: {error}\n{output}");
        Assert.Contains($"Window settings from {settings}: {ReferenceView.Width}×{ReferenceView.Height} at ", output);
        Assert.Contains(", sound muted.", output);
        // Compared after both runs, so a change to the save by either of them would show.
        Assert.Equal(save, File.ReadAllText(Path.Combine(data, "farmSave.json")));
    }

    [WindowFact]
    public void TheStartLogsInOrderAndItsRehearsalLeavesNothingOnDiskOrInTheLogAndTheFarmAsItWas()
    {
        // Temporary files on Unix go where TMPDIR points, so anything left behind shows up in this
        // folder and is not lost among other programs' files.
        var temporary = Path.Combine(folder, "tmp");
        Directory.CreateDirectory(temporary);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var farm = SaveText.Record(gold: 321f);
        File.WriteAllText(Path.Combine(data, "farmSave.json"), farm);
        var (exit, output, error) = FarmProcess.Run(folder, WindowFactAttribute.UseVirtualDisplay, new Dictionary<string, string> { ["TMPDIR"] = temporary }, "--frames", "3", "--data-dir", data);
        Assert.True(exit == 0, $"farm exited {exit}: {error}\n{output}");
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
        Assert.Equal(farm, File.ReadAllText(Path.Combine(data, "farmSave.json")));
        var lines = File.ReadAllLines(Path.Combine(data, "farm.log"));
        Assert.StartsWith("INFO Little Farm starts in scene 'Title'", lines[0]);
        var window = Array.FindIndex(lines, l => l.StartsWith("INFO Window open", StringComparison.Ordinal));
        var save = Array.FindIndex(lines, l => l.Contains("存档路径", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this also fails when either line is absent,
        // not only when they are out of order.
        Assert.True(window > 0 && save > window, string.Join('\n', lines));
        // Single makes a second save path line a failure, so the rehearsal may not log one of its
        // own, and the one there is must name the real save.
        Assert.Equal($"INFO 存档路径: {Path.Combine(data, "farmSave.json")}", Assert.Single(lines, l => l.Contains("存档路径", StringComparison.Ordinal)));
    }

    [WindowFact]
    public void AQuickRealClickOpensThePrivacyPanelAndTheWindowIsTitled()
    {
        // WindowFact also lets a test run on an ordinary display, but this one needs a private
        // screen, so it fails with a clear message instead of sending clicks to someone's desktop.
        using var display = VirtualDisplay.TryStart() ?? throw new InvalidOperationException("Xvfb is needed for real X input (./farm test installs it).");
        // Worked out before the game starts, from a headless copy of the same scene.
        var (x, y) = TitleButtonCentre("PrivacyButton");
        // Declared after the display and so disposed before it: the game's process is let go
        // before the X server is stopped.
        using var game = FarmProcess.Start(folder, display.Name, false, "--data-dir", Path.Combine(folder, "data"));
        // The output handlers run on other threads; the collection passes their lines to the test
        // and lets it wait for the next one. The null that marks the end of a stream becomes an
        // empty line.
        var lines = new BlockingCollection<string>();
        game.OutputDataReceived += (_, e) => lines.Add(e.Data ?? "");
        game.ErrorDataReceived += (_, e) => lines.Add(e.Data ?? "");
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The game's is the only window on this private screen.
            var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", ".").Split('\n')[0];
            Assert.Equal("小小牧场", Xdotool(display, "getwindowname", window));

            // xdotool's click is a press and a release 12 ms apart, so both usually arrive between two
            // frames; F12 after it must see the panel the click opened.
            Xdotool(display, "mousemove", "--window", window, x, y, "click", "1", "key", "F12");
            const string saved = "INFO Screenshot saved: ";
            var seen = new List<string>();
            string? line;
            // The time limit holds for each line, not for the whole wait. When it runs out, line
            // is null, which the assert below turns into a failure listing what was seen.
            while (lines.TryTake(out line, FarmProcess.TimeoutMilliseconds) && !line.StartsWith(saved, StringComparison.Ordinal))
            {
                seen.Add(line);
            }
            Assert.True(line != null && line.StartsWith(saved, StringComparison.Ordinal), $"no screenshot was taken:\n{string.Join('\n', seen)}");
            var view = PngImage.Read(line[saved.Length..]);

            // The panel's paper covers the middle of the view, where the title shows sky.
            var paper = 0;
            // Samples 200 rows of 340 columns, 68000 pixels in the middle of the view.
            for (var py = 300; py < 500; py++)
            {
                for (var px = 100; px < 440; px++)
                {
                    var (r, _, b, _) = view[px, py];
                    // Paper is warm, with red more than 30 above blue, which the title's sky is
                    // not. Over 47600 such pixels are needed.
                    paper += r > b + 30 ? 1 : 0;
                }
            }
            Assert.True(paper > 200 * 340 * 0.7, "the privacy panel did not open: the quick click was lost");
        }
        finally
        {
            // Nothing tells this game to quit, so it is killed along with any child processes.
            // Waiting for its end keeps it from writing into the folder while Dispose deletes it.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>A title button's centre in window pixels (the window opens at the view's own size).</summary>
    private static (string X, string Y) TitleButtonCentre(string name)
    {
        using var kit = new HeadlessHost();
        GameSetup.Register(kit.Host, new GameOptions());
        kit.Host.LoadSceneNow("Title");
        var centre = kit.Host.ScreenPointOf(kit.Host.FindByName(name)!)!.Value;
        // The host measures y from the bottom and X from the top, so it is flipped: 200 becomes
        // 760 in a view 960 high.
        return (Pixel(centre.X), Pixel(ReferenceView.Height - centre.Y));
    }

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static string Xdotool(VirtualDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Set for this child only, so the test process keeps its own display.
        start.Environment["DISPLAY"] = display.Name;
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this exception when the program cannot be started, for instance
            // because it is not installed.
            throw new InvalidOperationException("xdotool is needed to send real X input (./farm test installs it).", e);
        }
        using (process)
        {
            // One stream is read in the background while the other is read here. Reading them in
            // turn could hang both processes once the unread pipe is full.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
            return output.Result.Trim();
        }
    }

    /// <summary>
    /// First throws when no object has the path, so a renamed object fails the test here.
    /// </summary>
    private static JsonElement Find(JsonElement objects, string path) =>
        objects.EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    /// <summary>
    /// Counts the pixels of each colour in a rectangle that must lie inside the image. Alpha is
    /// ignored and the channels are packed as red, green, blue: (247, 243, 232) becomes 0xf7f3e8.
    /// </summary>
    private static Dictionary<int, int> Colours(PngImage image, int x, int y, int width, int height)
    {
        var counts = new Dictionary<int, int>();
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var (r, g, b, _) = image[i, j];
                var key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        return counts;
    }

    /// <summary>
    /// The grass tiles are included because grass shows around the cow within the box that is
    /// checked.
    /// </summary>
    private static HashSet<int> PaletteColours()
    {
        var set = new HashSet<int>();
        var content = GameContent.Load(GameContent.DefaultDirectory);
        foreach (var name in new[] { "cow_idle_0", "cow_idle_1", "grass_tile_0", "grass_tile_1", "grass_tile_2" })
        {
            var pixels = content.Sprite(name).Pixels;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                // Only fully opaque pixels reach the screen in their own colour; the others mix
                // with what is behind them or do not show.
                if (pixels[i + 3] == 255)
                {
                    set.Add((pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2]);
                }
            }
        }
        return set;
    }
}
