using System.Globalization;

namespace Farm.App;

/// <summary>The printed results: a heading per benchmark, then one aligned line per measurement.</summary>
public sealed class BenchReport(TextWriter output)
{
    private const int LabelWidth = 28;
    private const int ValueWidth = 12;

    public void Heading(string name, string detail) => output.WriteLine($"{Environment.NewLine}== {name}: {detail}");

    public void Line(string label, double value, string unit, string? note = null) =>
        Text(label, Number(value), unit, note);

    public void Line(string label, long value, string unit, string? note = null) =>
        Text(label, value.ToString(CultureInfo.InvariantCulture), unit, note);

    /// <summary>A figure beside its raw twin's, and how many times the raw one it is.</summary>
    public void Pair(string label, double game, double raw, string unit, string? note = null)
    {
        var ratio = Ratio.Of(game, raw);
        var text = label.PadRight(LabelWidth) + Number(game).PadLeft(ValueWidth) + " " + unit.PadRight(3)
            + "  raw " + Number(raw).PadLeft(ValueWidth) + " " + unit.PadRight(3)
            + "  " + (double.IsFinite(ratio) ? ratio.ToString("F2", CultureInfo.InvariantCulture) + "x" : "-").PadLeft(8);
        output.WriteLine(note == null ? text : $"{text}  ({note})");
    }

    public void Note(string text) => output.WriteLine(text);

    /// <summary>Three significant digits at least, so small figures never print as 0.0.</summary>
    private static string Number(double value) =>
        !double.IsFinite(value) ? "-"
        : Math.Abs(value) >= 100 || value == 0 ? value.ToString("F0", CultureInfo.InvariantCulture)
        : Math.Abs(value) >= 1 ? value.ToString("F2", CultureInfo.InvariantCulture)
        : value.ToString("G3", CultureInfo.InvariantCulture);

    private void Text(string label, string value, string unit, string? note)
    {
        var line = label.PadRight(LabelWidth) + value.PadLeft(ValueWidth) + " " + unit;
        output.WriteLine(note == null ? line : $"{line.PadRight(LabelWidth + ValueWidth + 6)}  ({note})");
    }
}
