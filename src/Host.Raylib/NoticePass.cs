/*
 * Draw lays the notice's text out anew on each call, sizes a centred strip to the widest line and
 * the line count, and draws the text over it.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>Draws the window's <see cref="Notice"/> as a dark rounded strip near the top of the view, over the interface.</summary>
internal sealed class NoticePass(GameFont font)
{
    private const float FontSize = 22f;
    private const float MaxTextWidth = 480f;
    private const float PaddingX = 18f;
    private const float PaddingY = 10f;
    private const float Top = 140f;

    /// <summary>
    /// Reused between calls, so drawing a notice needs no new list each frame.
    /// </summary>
    private readonly List<TextLine> lines = [];

    public void Draw(Notice notice)
    {
        if (notice.Text is not { } text)
        {
            return;
        }
        TextLayout.Lay(text, FontSize, MaxTextWidth, true, font, lines);
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, line.Width);
        }
        var textHeight = lines.Count * GameFont.LineHeight(FontSize);
        // With text 100 wide, X is (540 - 100) / 2 - 18 = 202 and the width 136, which leaves 202
        // on either side.
        var box = new Rectangle(MathF.Round((ReferenceView.Width - width) * 0.5f - PaddingX), Top, MathF.Ceiling(width + 2 * PaddingX), MathF.Ceiling(textHeight + 2 * PaddingY));
        var opacity = notice.Opacity;
        // Strip and text fade together: at opacity 0.5 their alphas are 120 and 127.
        RL.DrawRectangleRounded(box, 0.35f, 8, new RColor(24, 28, 36, (int)(240 * opacity)));
        TextBlock.Draw(font, text, lines, box.X + PaddingX, box.Y + PaddingY, width, textHeight, FontSize, TextAlign.Top, new RColor(255, 255, 255, (int)(255 * opacity)));
    }
}
