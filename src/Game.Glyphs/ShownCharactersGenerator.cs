using System.Collections.Generic;
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Farm.Game.Glyphs;

/// <summary>
/// Computes, while the game compiles, every character it can put on screen: printable ASCII (the digits
/// and signs of the numbers it writes at run time among them) and every character of its content files,
/// where all of its shown text lives. The window loads glyphs for exactly these, so no start has to
/// search the game's text for them.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ShownCharactersGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var content = context.AdditionalTextsProvider
            .Select(static (file, cancel) => file.GetText(cancel)?.ToString() ?? "")
            .Collect();
        context.RegisterSourceOutput(content, static (output, texts) => output.AddSource("ShownCharacters.g.cs", Source(texts)));
    }

    private static string Source(ImmutableArray<string> texts)
    {
        var shown = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
        {
            shown.Add(c);
        }
        foreach (var text in texts)
        {
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                if (!char.IsControl(text, i) && CharUnicodeInfo.GetUnicodeCategory(text, i) != UnicodeCategory.Format && !char.IsLowSurrogate(text[i]))
                {
                    shown.Add(char.ConvertToUtf32(text, i));
                }
            }
        }
        var literal = new StringBuilder();
        foreach (var c in shown)
        {
            literal.Append("\\U").Append(c.ToString("X8", CultureInfo.InvariantCulture));
        }
        return "// Generated while the game compiles: every character it can show.\n"
            + "namespace Farm.Game;\n\n"
            + "public static partial class ShownCharacters\n{\n"
            + "    /// <summary>Printable ASCII and every character of the game's content files, each once, in code point order.</summary>\n"
            + "    public const string Text = \"" + literal + "\";\n}\n";
    }
}
