using System.Text;

namespace Farm.Game;

/// <summary>Every character the game can put on screen (printable ASCII and its content files), computed while it compiles; the window loads glyphs for these.</summary>
public static partial class ShownCharacters
{
    private static int[]? codepoints;

    public static IReadOnlyCollection<int> Codepoints => codepoints ??= [.. Text.EnumerateRunes().Select(static r => r.Value)];
}
