using System.Globalization;
using System.Text;

namespace Farm.Game.Tests;

/// <summary>
/// Every character the game can put on screen, found the slow way: printable ASCII and every character
/// of its content files. The glyph set computed at build time is checked against it.
/// </summary>
internal static class ContentCharacters
{
    public static SortedSet<int> Gather(string contentDirectory)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
        {
            set.Add(c);
        }
        foreach (var file in Directory.EnumerateFiles(contentDirectory, "*", SearchOption.AllDirectories))
        {
            foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
                {
                    set.Add(rune.Value);
                }
            }
        }
        return set;
    }
}
