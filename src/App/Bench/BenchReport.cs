using System.Globalization;

namespace Farm.App;

/// <summary>The printed results: a heading per benchmark, then one aligned line per measurement.</summary>
public sealed class BenchReport(TextWriter output)
{
    private const int LabelWidth = 28;
    private const int ValueWidth = 12;

    public void Heading(string name, string detail) => output.WriteLine($"{Environment.NewLine}== {name}: {detail}");

    public void Line(string label, double value, string unit, string? note = null) =>
        Text(label, value.ToString(value >= 1000 ? "F0" : "F1", CultureInfo.InvariantCulture), unit, note);

    public void Line(string label, long value, string unit, string? note = null) =>
        Text(label, value.ToString(CultureInfo.InvariantCulture), unit, note);

    public void Note(string text) => output.WriteLine(text);

    private void Text(string label, string value, string unit, string? note)
    {
        var line = label.PadRight(LabelWidth) + value.PadLeft(ValueWidth) + " " + unit;
        output.WriteLine(note == null ? line : $"{line.PadRight(LabelWidth + ValueWidth + 6)}  ({note})");
    }
}
