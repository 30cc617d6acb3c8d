/*
 * Checks where text is broken into lines, using fixed glyph advances instead of a font, so that at
 * font size 10 a break can be found by counting 10 for a wide character and 5 for another.
 */
using Farm.Host.Raylib;

namespace Farm.Host.Raylib.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Wide characters are one em, everything else half an em.</summary>
    private sealed class EvenMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => codepoint >= 0x2E80 ? fontSize : fontSize / 2f;
    }

    /// <summary>
    /// At width 30 "hello" takes 25 and adding " world" would make 55, so the line ends at the
    /// word; "abcdefghij" has no gap to break at and is cut after four letters at width 20.
    /// </summary>
    [Theory]
    [InlineData("一二三四五", 30f, true, "一二三|四五")]
    [InlineData("hello world", 30f, true, "hello|world")]
    [InlineData("ab cd ef", 10f, true, "ab|cd|ef")]
    [InlineData("我有3头cow和羊", 40f, true, "我有3头|cow和羊")]
    [InlineData("你好，世界", 20f, true, "你好，|世界")]
    [InlineData("一二「三」", 30f, true, "一二|「三」")]
    [InlineData("一二三，\n四", 30f, true, "一二三，|四")]
    [InlineData("abcdefghij", 20f, true, "abcd|efgh|ij")]
    [InlineData("一\n二三\n\n四", 100f, true, "一|二三||四")]
    [InlineData("一二三四五\n六", 20f, false, "一二三四五|六")]
    [InlineData("  一二", 100f, true, "  一二")]
    [InlineData("", 100f, true, "")]
    public void BreaksChineseAnywhereAndKeepsWordsWhole(string text, float width, bool wrap, string expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Lay(text, 10f, width, wrap, new EvenMetrics(), lines);
        Assert.Equal(expected, string.Join('|', lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.Equal(TextLayout.Width(text, l.Start, l.Start + l.Length, 10f, new EvenMetrics()), l.Width));
    }
}
