namespace Farm.Game;

/// <summary>Every character the game can put on screen (printable ASCII and its content files), computed while it compiles; the window loads glyphs for these.</summary>
public static partial class ShownCharacters
{
    private static int[]? codepoints;

    public static IReadOnlyCollection<int> Codepoints => codepoints ??= Decode(Text);

    /// <summary>A plain loop, not a query: this runs on the way to the first frame, where a query's generic code takes milliseconds to get ready.</summary>
    private static int[] Decode(string text)
    {
        var all = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            all.Add(rune.Value);
        }
        return all.ToArray();
    }
}
