using System.Text;

namespace Farm.Host.Raylib;

/// <summary>
/// Breaks text into lines: at every '\n', and, when wrapping, wherever the next piece would pass
/// the width. Chinese (and other wide script) breaks between any two characters; runs of Latin
/// letters, digits and punctuation stay whole unless one alone is wider than the line. Closing
/// punctuation never starts a line and opening punctuation never ends one.
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "，。、！？；：）」』】》〉”’…～·%,.!?;:)]}";
    private const string NoLineEnd = "（「『【《〈“‘([{";

    public static void Lay(string text, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            var contentEnd = stop > start && text[stop - 1] == '\r' ? stop - 1 : stop;
            if (wrap)
            {
                Wrap(text, start, contentEnd, fontSize, maxWidth, metrics, lines);
            }
            else
            {
                lines.Add(new TextLine(start, contentEnd - start, Width(text, start, contentEnd, fontSize, metrics)));
            }
            if (end < 0)
            {
                return;
            }
            start = end + 1;
        }
    }

    public static float Width(string text, int start, int end, float fontSize, IGlyphMetrics metrics)
    {
        var width = 0f;
        for (var i = start; i < end;)
        {
            var rune = RuneAt(text, i, out var length);
            width += metrics.Advance(rune.Value, fontSize);
            i += length;
        }
        return width;
    }

    private static void Wrap(string text, int start, int end, float fontSize, float maxWidth, IGlyphMetrics metrics, List<TextLine> lines)
    {
        var lineStart = start;
        var lineWidth = 0f;
        var wrapped = false;
        var i = start;
        while (i < end)
        {
            var tokenEnd = TokenEnd(text, i, end);
            var isSpace = text[i] == ' ';
            if (wrapped && isSpace && i == lineStart)
            {
                // The break swallows spaces at the start of a wrapped line.
                lineStart = i = tokenEnd;
                continue;
            }
            var tokenWidth = Width(text, i, tokenEnd, fontSize, metrics);
            if (lineWidth > 0f && lineWidth + tokenWidth > maxWidth)
            {
                var breakAt = i;
                if (isSpace || (tokenEnd - i == 1 && NoLineStart.Contains(text[i])))
                {
                    breakAt = tokenEnd;
                }
                else
                {
                    var previous = PreviousRuneStart(text, lineStart, i);
                    if (previous > lineStart && NoLineEnd.Contains(text[previous]))
                    {
                        breakAt = previous;
                    }
                }
                Emit(text, lineStart, breakAt, fontSize, metrics, lines);
                lineStart = i = breakAt;
                lineWidth = 0f;
                wrapped = true;
                continue;
            }
            if (lineWidth == 0f && tokenWidth > maxWidth && !isSpace)
            {
                var cut = CutToFit(text, i, tokenEnd, fontSize, maxWidth, metrics);
                if (cut < tokenEnd)
                {
                    Emit(text, lineStart, cut, fontSize, metrics, lines);
                    lineStart = i = cut;
                    wrapped = true;
                    continue;
                }
            }
            lineWidth += tokenWidth;
            i = tokenEnd;
        }
        // A mark hung on the last wrapped line, or spaces swallowed by the last break, leave nothing more to show.
        if (lineStart < end || !wrapped)
        {
            Emit(text, lineStart, end, fontSize, metrics, lines);
        }
    }

    /// <summary>Where a word wider than the line is cut: as many characters as fit, one at least.</summary>
    private static int CutToFit(string text, int i, int end, float fontSize, float maxWidth, IGlyphMetrics metrics)
    {
        var cut = i;
        var width = 0f;
        while (cut < end)
        {
            var rune = RuneAt(text, cut, out var length);
            var advance = metrics.Advance(rune.Value, fontSize);
            if (cut > i && width + advance > maxWidth)
            {
                break;
            }
            width += advance;
            cut += length;
        }
        return cut;
    }

    private static void Emit(string text, int start, int end, float fontSize, IGlyphMetrics metrics, List<TextLine> lines)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        lines.Add(new TextLine(start, end - start, Width(text, start, end, fontSize, metrics)));
    }

    /// <summary>A space, one wide character, or a run of narrow non-space characters.</summary>
    private static int TokenEnd(string text, int i, int end)
    {
        var first = RuneAt(text, i, out var length);
        if (first.Value == ' ' || IsWide(first))
        {
            return i + length;
        }
        var j = i + length;
        while (j < end)
        {
            var rune = RuneAt(text, j, out var next);
            if (rune.Value == ' ' || IsWide(rune))
            {
                break;
            }
            j += next;
        }
        return j;
    }

    private static bool IsWide(Rune rune) => rune.Value >= 0x2E80;

    private static int PreviousRuneStart(string text, int floor, int i)
    {
        var p = i - 1;
        if (p > floor && char.IsLowSurrogate(text[p]) && char.IsHighSurrogate(text[p - 1]))
        {
            p--;
        }
        return p;
    }

    private static Rune RuneAt(string text, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out length) != System.Buffers.OperationStatus.Done)
        {
            length = 1;
            return Rune.ReplacementChar;
        }
        return rune;
    }
}
