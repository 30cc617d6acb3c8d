/*
 * Places lines that were already measured: the vertical alignment fixes the top of the whole block
 * once, the horizontal one is applied to each line by its own width, and every line is drawn as a
 * range of the text, so the text must be the string the lines were laid from.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Farm.Host.Raylib;

/// <summary>Draws laid-out lines inside a box (window pixels, y down) with one of the nine alignments.</summary>
internal static class TextBlock
{
    public static void Draw(GameFont font, string text, List<TextLine> lines, float x, float y, float width, float height, float fontSize, TextAlign align, RColor tint)
    {
        var lineHeight = GameFont.LineHeight(fontSize);
        var blockHeight = lines.Count * lineHeight;
        var top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => y + height - blockHeight,
            _ => y + (height - blockHeight) * 0.5f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => x,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => x + width - line.Width,
                _ => x + (width - line.Width) * 0.5f,
            };
            font.DrawRun(text, line.Start, line.Length, new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight)), fontSize, tint);
        }
    }
}
