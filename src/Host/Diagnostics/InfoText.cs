using System.Runtime.CompilerServices;

namespace Farm.Host;

/// <summary>
/// The text of an interpolated <see cref="Log.Info(ref InfoText)"/>: built only when some sink takes
/// information, so chatty lines (one per animal of a restored herd) cost nothing where nobody reads them.
/// </summary>
[InterpolatedStringHandler]
public ref struct InfoText
{
    private DefaultInterpolatedStringHandler text;

    public InfoText(int literalLength, int formattedCount, Log log, out bool wanted)
    {
        wanted = log.Takes(LogLevel.Info);
        text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    internal string ToStringAndClear() => text.ToStringAndClear();
}
