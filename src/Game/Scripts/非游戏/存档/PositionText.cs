using System.Globalization;
using System.Numerics;

namespace Farm.Game;

/// <summary>A position as the log writes it, "(x, y, z)" in invariant numbers, formatted straight into the line that holds it: a herd's save and load log one per animal.</summary>
internal readonly struct PositionText(Vector3 position) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        destination.TryWrite(CultureInfo.InvariantCulture, $"({position.X}, {position.Y}, {position.Z})", out charsWritten);

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({position.X}, {position.Y}, {position.Z})");
}
