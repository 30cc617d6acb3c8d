using System.Collections.Generic;
using System.Collections.Immutable;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Farm.Game.Glyphs;

/// <summary>
/// Computes, while the game compiles, every character it can put on screen: printable ASCII, the text of
/// every string and character literal in its code, and every character of its content files. The window
/// loads glyphs for exactly these, so no start has to search the game's strings for them.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ShownCharactersGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var code = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => node.IsKind(SyntaxKind.CompilationUnit), static (syntax, cancel) => Literals(syntax.Node, cancel))
            .Collect();
        var content = context.AdditionalTextsProvider
            .Select(static (file, cancel) => file.GetText(cancel)?.ToString() ?? "")
            .Collect();
        context.RegisterSourceOutput(code.Combine(content), static (output, texts) => output.AddSource("ShownCharacters.g.cs", Source(texts.Left.AddRange(texts.Right))));
    }

    private static string Literals(SyntaxNode root, System.Threading.CancellationToken cancel)
    {
        var text = new StringBuilder();
        foreach (var token in root.DescendantTokens())
        {
            cancel.ThrowIfCancellationRequested();
            switch (token.Kind())
            {
                case SyntaxKind.StringLiteralToken:
                case SyntaxKind.CharacterLiteralToken:
                case SyntaxKind.InterpolatedStringTextToken:
                case SyntaxKind.SingleLineRawStringLiteralToken:
                case SyntaxKind.MultiLineRawStringLiteralToken:
                case SyntaxKind.Utf8StringLiteralToken:
                case SyntaxKind.Utf8SingleLineRawStringLiteralToken:
                case SyntaxKind.Utf8MultiLineRawStringLiteralToken:
                    text.Append(token.ValueText);
                    break;
            }
        }
        return text.ToString();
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
            + "    /// <summary>Printable ASCII and every character of the game's literals and content files, each once, in code point order.</summary>\n"
            + "    public const string Text = \"" + literal + "\";\n}\n";
    }
}
