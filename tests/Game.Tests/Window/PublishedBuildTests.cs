/*
 * Runs the published game on a virtual display with a short script that takes a screenshot, dumps
 * the scene and quits. The output shows which font was loaded, the dump says where the title
 * stands, and the screenshot is then searched for ink inside that rectangle. Script, results, data
 * and configuration all go to a temporary folder that is deleted after the test.
 */
using System.Diagnostics;
using System.Text.Json;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.Game.Tests;

/// <summary>The linux-x64 release build as a player gets it: started from its own folder, no SDK, the font it ships.</summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-published-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [PublishedBuildFact]
    public void TheBuildStartsFromItsFolderAndDrawsTheTitleWithItsOwnFont()
    {
        // Made absolute because the game's output is later compared with a path built from it.
        var build = Path.GetFullPath(PublishedBuildFactAttribute.Folder!);
        foreach (var shipped in new[] { "farm", "libraylib.so", FontLocator.FileName, "LXGWWenKai-OFL.txt", "README.txt", "Content" })
        {
            Assert.True(Path.Exists(Path.Combine(build, shipped)), $"the build has no {shipped}");
        }
        Assert.Contains("Open Font License", File.ReadAllText(Path.Combine(build, "LXGWWenKai-OFL.txt")));
        var script = Path.Combine(folder, "title.farm");
        File.WriteAllLines(script, ["wait 1", $"screenshot {folder}/title.png", $"dump {folder}/title.json", "quit"]);

        // `-a` lets `xvfb-run` choose a free display number, so another virtual display already
        // running does not get in the way.
        var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "./farm", "--script", script, "--data-dir", Path.Combine(folder, "data"), "--config-dir", Path.Combine(folder, "config")])
        {
            WorkingDirectory = build,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A player's machine has no .NET: nothing may lead the build to the SDK's runtime.
        foreach (var name in new[] { "DOTNET_ROOT", "DOTNET_HOST_PATH", "MSBuildExtensionsPath", "MSBuildSDKsPath" })
        {
            start.Environment.Remove(name);
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs; a full pipe nobody empties would block it and
        // the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the published game did not finish");
        Assert.True(process.ExitCode == 0, $"the published game exited {process.ExitCode}: {error.Result}\n{output.Result}");
        // The font must come from the build folder, since an installed copy would hide a build
        // that cannot use its own.
        Assert.Contains($"font {Path.Combine(build, FontLocator.FileName)} (shipped with the game)", output.Result);
        Assert.DoesNotContain("has no glyph", output.Result);

        // The title's four characters are drawn in their ink colour across the width they take.
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "title.json")));
        var title = dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "TitleText");
        Assert.Equal("小小牧场", title.GetProperty("components").GetProperty("Label").GetProperty("Text").GetString());
        var rect = title.GetProperty("components").GetProperty("UiRect").GetProperty("ScreenRect");
        var (x, w, h) = ((int)rect.GetProperty("x").GetSingle(), (int)rect.GetProperty("width").GetSingle(), (int)rect.GetProperty("height").GetSingle());
        // `ScreenRect` measures y from the bottom, while image rows count from the top. In a view
        // 960 high, a box at y 700 with height 120 starts at row 140.
        var top = ReferenceView.Height - (int)rect.GetProperty("y").GetSingle() - h;
        var view = PngImage.Read(Path.Combine(folder, "title.png"));
        var inkColumns = new HashSet<int>();
        var ink = 0;
        for (var py = top; py < top + h; py++)
        {
            for (var px = x; px < x + w; px++)
            {
                var (r, g, b, _) = view[px, py];
                // The three channel differences are added up: (150, 74, 41) is off by 30 and
                // counts, (160, 84, 31) is off by 40 and does not. This lets slightly blended
                // pixels through.
                if (Math.Abs(r - 140) + Math.Abs(g - 64) + Math.Abs(b - 31) < 40)
                {
                    ink++;
                    inkColumns.Add(px);
                }
            }
        }
        // Too little ink means the text is missing, too much means a filled block rather than
        // letters. Passing also guarantees that `inkColumns` has entries for `Max` and `Min`
        // below.
        Assert.InRange(ink / (double)(w * h), 0.02, 0.5);
        // Four characters of a 104 px font: well over two and a half character widths of ink.
        Assert.True(inkColumns.Max() - inkColumns.Min() > 250, "the title's ink does not span its four characters");
    }
}
