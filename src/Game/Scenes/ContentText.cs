using System.Globalization;

namespace Farm.Game;

/// <summary>Reads the game's text content: one entry a line, '#' starts a comment line.</summary>
public static class ContentText
{
    public static string[] Lines(string path) => [.. Entries(path).Select(entry => entry.Line)];

    /// <summary>The entries of a text file with their line numbers, for errors that point at the line.</summary>
    public static IEnumerable<(int Number, string Line)> Entries(string path) =>
        File.ReadAllLines(path).Select((line, index) => (index + 1, line)).Where(entry => entry.line.Length > 0 && !entry.line.StartsWith('#'));

    /// <summary>Collectibles as "id|sprite|name|description|unlocked", in album order.</summary>
    public static List<CollectionSO> Collections(GameContent content, string path)
    {
        var list = new List<CollectionSO>();
        var locked = content.Sprite("item_locked");
        foreach (var (number, line) in Entries(path))
        {
            var parts = line.Split('|');
            if (parts.Length != 5 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                throw new FormatException($"{path}:{number}: expected 'id|sprite|name|description|unlocked'.");
            }
            list.Add(new CollectionSO
            {
                Name = parts[1],
                collectionID = id,
                unlockedIcon = content.Sprite(parts[1]),
                lockedIcon = locked,
                collectionName = parts[2],
                description = parts[3],
                isUnlock = parts[4] == "1",
            });
        }
        return list;
    }
}
