/*
 * Lines looks up an entry by label identity and lays the text out only when an input differs from
 * the stored one.
 */
using System.Runtime.CompilerServices;

namespace Farm.Host.Raylib;

/// <summary>Keeps each label's lines until its text, size, width or wrapping changes, so steady frames lay out nothing.</summary>
internal sealed class LabelLayouts(IGlyphMetrics metrics)
{
    /// <summary>
    /// Keys are held weakly, so an entry lasts no longer than its label.
    /// </summary>
    private readonly ConditionalWeakTable<Label, Entry> entries = new();

    /// <summary>
    /// The returned list belongs to the cache: the label's next layout refills the same instance,
    /// so callers should neither change nor keep it.
    /// </summary>
    public List<TextLine> Lines(Label label, float fontSize, float width, bool wrap)
    {
        var text = label.Text;
        if (entries.TryGetValue(label, out var entry))
        {
            // Floats compare exactly, so the slightest change of width lays out again.
            if (string.Equals(entry.Text, text, StringComparison.Ordinal) && entry.FontSize == fontSize && entry.Width == width && entry.Wrap == wrap)
            {
                return entry.Lines;
            }
        }
        else
        {
            entry = new Entry();
            entries.Add(label, entry);
        }
        entry.Text = text;
        entry.FontSize = fontSize;
        entry.Width = width;
        entry.Wrap = wrap;
        TextLayout.Lay(text, fontSize, width, wrap, metrics, entry.Lines);
        return entry.Lines;
    }

    private sealed class Entry
    {
        public string Text = "";
        public float FontSize;
        public float Width;
        public bool Wrap;
        public List<TextLine> Lines { get; } = [];
    }
}
