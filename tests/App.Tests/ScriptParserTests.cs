/*
 * Pins down the script language by giving ScriptParser.Parse lines in memory and comparing the
 * typed commands, the run settings or the ScriptException that come back. The name passed as the
 * first argument is used only to label errors, so no file is read. Run settings must come before
 * the first command, and errors carry the file name and a line number counted from 1. Nothing is
 * played here; that a named object exists is not checked at this stage.
 */
using System.Numerics;
using Farm.App;

namespace Farm.App.Tests;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Script points measure Y downwards from the top, while commands hold it upwards from the
    /// bottom of a 960-high screen: 100 becomes 960 - 100 = 860. A # starts a comment unless it
    /// stands inside quotes, as in "Shop #2". The first argument of each expected command is its
    /// line number, 1 for a lone line.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 1.5", new WaitCommand(1, 1.5f) },
        { "frames 3   # settle", new FramesCommand(1, 3) },
        { "click Hello Button", new ClickNameCommand(1, "Hello Button", IfPresent: false) },
        { "click \"Shop #2\"", new ClickNameCommand(1, "Shop #2", IfPresent: false) },
        { "click 270 100", new ClickPointCommand(1, new Vector2(270f, 860f)) },
        { "try-click Gone", new ClickNameCommand(1, "Gone", IfPresent: true) },
        { "press 1 2", new PointerCommand(1, PointerAction.Press, new Vector2(1f, 958f)) },
        { "move 3 4", new PointerCommand(1, PointerAction.Move, new Vector2(3f, 956f)) },
        { "release 5 6", new PointerCommand(1, PointerAction.Release, new Vector2(5f, 954f)) },
        { "drag 10 20 30 40 0.5", new DragCommand(1, new Vector2(10f, 940f), new Vector2(30f, 920f), 0.5f) },
        { "key m", new KeyCommand(1, "M") },
        { "screenshot shots/a b.png", new ScreenshotCommand(1, "shots/a b.png") },
        { "dump scene.json", new DumpCommand(1, "scene.json") },
        { "quit", new QuitCommand(1) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void AGoodLineIsReadOnceIntoItsTypedCommand(string line, ScriptCommand expected)
    {
        // Assert.Single returns the only command and fails if the line yielded none or several.
        Assert.Equal(expected, Assert.Single(ScriptParser.Parse("s.txt", [line]).Commands));
    }

    [Fact]
    public void CommentsAndBlankLinesAreSkippedButCountedInLineNumbers()
    {
        var script = ScriptParser.Parse("s.txt", ["# set up", "wait 1.5", "", "  # aside", "quit"]);
        Assert.Equal([new WaitCommand(2, 1.5f), new QuitCommand(5)], script.Commands);
    }

    /// <summary>
    /// Each bad line comes third, after a command and a comment. The leading command also closes
    /// the settings section, which is what makes the otherwise valid seed 3 an error. The parts of
    /// a step have a fixed order and may not repeat, so a second down is out of place.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "'wait' takes SECONDS")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait -1", "cannot go back in time")]
    [InlineData("frames 2.5", "whole number")]
    [InlineData("frames -1", "from 0 to 2147483647")]
    [InlineData("frames 1e12", "from 0 to 2147483647")]
    [InlineData("frames 2147483648", "from 0 to 2147483647")]
    [InlineData("click", "needs the NAME")]
    [InlineData("press 10", "'press' takes X Y")]
    [InlineData("drag 1 2 3 4", "X1 Y1 X2 Y2 SECONDS")]
    [InlineData("key F5", "unknown key 'F5'")]
    [InlineData("screenshot", "needs a FILE")]
    [InlineData("quit now", "'quit' takes nothing")]
    [InlineData("step", "no frame length")]
    [InlineData("step 0", "above 0 and at most 1 second")]
    [InlineData("step 0.1 at 5", "'at' is out of place")]
    [InlineData("step 0.1 down down", "'down' is out of place")]
    [InlineData("step 0.1 held free", "'free' is out of place")]
    [InlineData("step 0.1 key F5", "unknown key 'F5'")]
    [InlineData("seed 3", "'seed' belongs at the top of the script")]
    public void ABadLineIsNamedWithItsNumber(string line, string problem)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", ["frames 1", "# fine", line]));
        Assert.StartsWith("s.txt:3: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void RunSettingsAndRecordedFramesAreReadFromTheTop()
    {
        // One script covers the settings and both extremes of a step: one with every kind of part
        // it uses, and one with only its length.
        var script = ScriptParser.Parse("r.txt", ["# recorded", "seed -7", "scene \"Title\"", "day-length 2.5", "data farmSave.json e30=", "data side.json W10=", "step 0.5 at 1 2.25 down free key m key F11", "step 1"]);
        Assert.Equal((-7, "Title", 2.5f), (script.Seed, script.Scene, script.DayLength));
        // Data contents are given in base64 and kept as bytes, so they are turned back into text
        // for comparison.
        Assert.Equal(["{}", "[]"], script.Data!.Values.Select(b => System.Text.Encoding.UTF8.GetString(b)));
        var first = Assert.IsType<StepCommand>(script.Commands[0]).Frame;
        // Y is flipped here too: 960 - 2.25 = 957.75. Down together with free means the button was
        // pressed during the frame but is not held after it, so HeldAfter is false rather than
        // null.
        Assert.Equal((0.5f, new Vector2(1f, 957.75f), true, false, false), (first.Seconds, first.At!.Value, first.Down, first.Up, first.HeldAfter!.Value));
        Assert.Equal(["M", "F11"], first.Keys);
        var rest = Assert.IsType<StepCommand>(script.Commands[1]).Frame;
        // Parts left out stay null, which keeps "not recorded" apart from a pointer at the origin
        // or a button known to be free.
        Assert.Equal((1f, null, null), (rest.Seconds, rest.At, rest.HeldAfter));
    }

    /// <summary>
    /// Where a case holds two lines, the first is valid and the second clashes with it, so the
    /// error must name the second.
    /// </summary>
    [Theory]
    [InlineData("seed x", "'seed' takes a whole number")]
    [InlineData("scene", "'scene' takes a scene NAME")]
    [InlineData("day-length 0", "'day-length' takes SECONDS above 0")]
    [InlineData("seed 1\nseed 1", "'seed' is given twice")]
    [InlineData("data farmSave.json !!", "'data' takes 'none', or a file NAME and its BASE64 contents")]
    [InlineData("data ../farmSave.json e30=", "'data' takes 'none', or a file NAME")]
    [InlineData("data none\ndata farmSave.json e30=", "after 'data none'")]
    public void ABadRunSettingIsNamedWithItsLine(string lines, string problem)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", ["# recorded", .. lines.Split('\n'), "frames 1"]));
        Assert.Contains(problem, error.Message);
        // The comment above shifts the settings down by one, so the last of them is on line count
        // + 1: 2 for a single line, 3 for a pair.
        Assert.StartsWith($"s.txt:{lines.Split('\n').Length + 1}: ", error.Message);
    }

    [Fact]
    public void FramesRunsExactlyAsManyAsAnyFramesOptionCould()
    {
        // The largest int must come back exact, which a float could not do, since it would round
        // to 2147483648. Zero is allowed, and 1e3 counts as a whole number.
        var script = ScriptParser.Parse("s.txt", ["frames 2147483647", "frames 0", "frames 1e3"]);
        Assert.Equal([int.MaxValue, 0, 1000], script.Commands.Cast<FramesCommand>().Select(c => c.Count));
    }

    /// <summary>
    /// Each pattern puts the huge word in a different place, so every one of these messages has to
    /// shorten it. The data pattern gives two lines, so its error is about the repeated name.
    /// </summary>
    [Theory]
    [InlineData("{0}")]
    [InlineData("wait {0}")]
    [InlineData("key {0}")]
    [InlineData("step 0.1 {0}")]
    [InlineData("step 0.1 key {0}")]
    [InlineData("data {0}.json e30=\ndata {0}.json e30=")]
    public void HugeInputIsCutInTheMessage(string line)
    {
        var huge = new string('灯', 5_000_000);
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", string.Format(line, huge).Split('\n')));
        Assert.InRange(error.Message.Length, 1, 400);
        // The message states the full length of what it cut. The last digit is left open because
        // the data names add the five characters of .json, giving 5000005.
        Assert.Matches(@"…' \(500000\d characters\)", error.Message);
    }
}
