using System.Globalization;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.Game.Tests;

/// <summary>
/// Lays out every interface label shown on a host with the game font's real advances, as the window
/// does, and describes each one that is too small to read or runs out of its rectangle.
/// </summary>
internal static class TextFit
{
    public const float SmallestFont = 18f;

    private const string ClosingMarks = "，。、！？；：）」』】》〉”’…～·%,.!?;:)]}";

    private static readonly Lazy<TrueTypeGlyphMetrics> Metrics = new(() => TrueTypeGlyphMetrics.Load(FontLocator.Find()));

    public static IGlyphMetrics Font => Metrics.Value;

    /// <summary>The problems of every active label under an active canvas, each prefixed with the view it was seen in.</summary>
    public static List<string> Problems(GameHost host, string view)
    {
        var found = new List<string>();
        foreach (var root in host.Roots)
        {
            Visit(root, inCanvas: false, view, found);
        }
        return found;
    }

    private static void Visit(SceneObject obj, bool inCanvas, string view, List<string> found)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        inCanvas |= obj.Get<Canvas>() is { IsActiveAndEnabled: true };
        if (inCanvas && obj.Get<Label>() is { IsActiveAndEnabled: true } label && obj.Get<UiRect>() is { IsActiveAndEnabled: true } rect && label.Text.Length > 0)
        {
            Check(label, rect.ScreenRect, view, found);
        }
        foreach (var child in obj.Children)
        {
            Visit(child, inCanvas, view, found);
        }
    }

    private static void Check(Label label, Rect rect, string view, List<string> found)
    {
        // The window snaps each box to whole pixels before laying its text out.
        var width = MathF.Round(rect.X + rect.Width) - MathF.Round(rect.X);
        var lines = new List<TextLine>();
        TextLayout.Lay(label.Text, label.FontSize, width, label.Wrap, Font, lines);
        var height = lines.Count * label.FontSize * 1.3f;
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, label.Wrap ? WithoutHangingMark(label, line) : line.Width);
        }
        var faults = new List<string>();
        if (label.FontSize < SmallestFont)
        {
            faults.Add($"font below {SmallestFont}");
        }
        if (height > rect.Height + 1f)
        {
            faults.Add($"{lines.Count} line(s) need {Number(height)} px of height");
        }
        if (widest > width + 0.5f)
        {
            faults.Add($"a line needs {Number(widest)} px of width");
        }
        if (faults.Count > 0)
        {
            found.Add($"[{view}] {PathOf(label.SceneObject)} \"{label.Text.Replace("\n", "\\n")}\" size {Number(label.FontSize)} "
                + $"in {Number(rect.Width)}x{Number(rect.Height)} at ({Number(rect.X)}, {Number(rect.Y)}), wrap {label.Wrap}: {string.Join("; ", faults)}");
        }
    }

    /// <summary>A wrapped line may end in a closing mark hung past the edge: the layout never starts a line with one.</summary>
    private static float WithoutHangingMark(Label label, TextLine line)
    {
        var end = line.Start + line.Length;
        return line.Length > 1 && ClosingMarks.Contains(label.Text[end - 1])
            ? line.Width - Font.Advance(label.Text[end - 1], label.FontSize)
            : line.Width;
    }

    private static string PathOf(SceneObject obj) => obj.Parent == null ? obj.Name : PathOf(obj.Parent) + "/" + obj.Name;

    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
