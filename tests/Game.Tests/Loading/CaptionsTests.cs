/*
 * Writes small caption files into a temporary folder and checks what Captions.Load returns, or
 * which line number its error names.
 */
namespace Farm.Game.Tests;

public sealed class CaptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-captions-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void CaptionsAreReadByNameWithCommentsSkippedAndLineBreaksKept()
    {
        // Only the first bar on a line separates name from caption; a later one stays in the text.
        // The doubled backslash puts a literal \n in the file, which loading turns into a line
        // break.
        var captions = Captions.Load(Write("# heading\n\nStartButton|开始游戏\nBody|第一行\\n第二行|仍是正文\n"));
        Assert.Equal("开始游戏", captions["StartButton"]);
        Assert.Equal("第一行\n第二行|仍是正文", captions["Body"]);
        Assert.Contains("'Missing'", Assert.Throws<KeyNotFoundException>(() => captions["Missing"]).Message);
    }

    [Theory]
    [InlineData("StartButton|开始\n没有名字的一行\n", ":2: expected 'name|caption'")]
    [InlineData("|开始\n", ":1: expected 'name|caption'")]
    [InlineData("StartButton|\n", ":1: expected 'name|caption'")]
    [InlineData("A|一\nA|二\n", ":2: the caption 'A' is given twice")]
    public void ABrokenLineIsNamedByItsNumber(string text, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => Captions.Load(Write(text))).Message);

    /// <summary>
    /// Returns the path, so a call can be passed straight to Captions.Load.
    /// </summary>
    private string Write(string text)
    {
        var path = Path.Combine(folder, Captions.FileName);
        File.WriteAllText(path, text);
        return path;
    }
}
