using System.Globalization;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Farm.Game.Tests;

/// <summary>
/// Every character the compiled game can put on screen, found the slow way: printable ASCII, every
/// string literal in the assembly's user-string heap and every character of its content files. The
/// glyph set computed at build time is checked against it.
/// </summary>
internal static class CompiledCharacters
{
    public static SortedSet<int> Gather(string contentDirectory) => Gather(typeof(GameSetup).Assembly, contentDirectory);

    public static SortedSet<int> Gather(Assembly assembly, string contentDirectory)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
        {
            set.Add(c);
        }
        foreach (var literal in Literals(assembly))
        {
            Add(set, literal);
        }
        if (Directory.Exists(contentDirectory))
        {
            foreach (var file in Directory.EnumerateFiles(contentDirectory, "*", SearchOption.AllDirectories))
            {
                Add(set, File.ReadAllText(file, Encoding.UTF8));
            }
        }
        return set;
    }

    /// <summary>The user-string heap of the assembly: every literal its code loads.</summary>
    private static List<string> Literals(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var literals = new List<string>();
        if (metadata.GetHeapSize(HeapIndex.UserString) <= 1)
        {
            return literals;
        }
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
        {
            literals.Add(metadata.GetUserString(handle));
        }
        return literals;
    }

    private static void Add(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune) && Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
            {
                set.Add(rune.Value);
            }
        }
    }
}
