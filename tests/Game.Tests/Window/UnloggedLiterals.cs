using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Farm.Game.Tests;

/// <summary>
/// The string and character literals of C# source that hold a character beyond printable ASCII and may
/// reach the screen: all but those written straight into a log call, an exception's message, or an
/// argument or parameter named <c>logged</c> (a line for the log the callee writes). The glyph set comes
/// from the content files alone, so every text the game draws must live there.
/// </summary>
internal static class UnloggedLiterals
{
    private static readonly HashSet<string> LogMethods = ["Info", "Warn", "Error"];
    private const string LoggedParameter = "logged";

    /// <summary>Each such literal of the .cs files under a folder (build output left out), as "file:line: text".</summary>
    public static List<string> In(string folder)
    {
        var found = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(folder, path);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj")
            {
                continue;
            }
            found.AddRange(Of(File.ReadAllText(path)).Select(hit => $"{relative}:{hit.Line}: {hit.Text}"));
        }
        return found;
    }

    public static IEnumerable<(int Line, string Text)> Of(string source) =>
        CSharpSyntaxTree.ParseText(source).GetRoot().DescendantTokens()
            .Where(token => IsText(token) && token.ValueText.Any(static c => c > '~') && !token.Parent!.AncestorsAndSelf().Any(IsForTheLog))
            .Select(token => (token.GetLocation().GetLineSpan().StartLinePosition.Line + 1, token.ValueText));

    private static bool IsText(SyntaxToken token) => token.Kind() is SyntaxKind.StringLiteralToken or SyntaxKind.CharacterLiteralToken
        or SyntaxKind.InterpolatedStringTextToken or SyntaxKind.SingleLineRawStringLiteralToken or SyntaxKind.MultiLineRawStringLiteralToken
        or SyntaxKind.Utf8StringLiteralToken or SyntaxKind.Utf8SingleLineRawStringLiteralToken or SyntaxKind.Utf8MultiLineRawStringLiteralToken;

    private static bool IsForTheLog(SyntaxNode node) => node switch
    {
        InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax log, Name: var method } } =>
            IsLog(log) && LogMethods.Contains(method.Identifier.ValueText),
        InvocationExpressionSyntax { Expression: MemberBindingExpressionSyntax { Name: var method }, Parent: ConditionalAccessExpressionSyntax { Expression: IdentifierNameSyntax log } } =>
            IsLog(log) && LogMethods.Contains(method.Identifier.ValueText),
        ObjectCreationExpressionSyntax creation => creation.Type.ToString().EndsWith("Exception", StringComparison.Ordinal),
        ArgumentSyntax { NameColon.Name.Identifier.ValueText: LoggedParameter } => true,
        ParameterSyntax { Identifier.ValueText: LoggedParameter } => true,
        _ => false,
    };

    private static bool IsLog(IdentifierNameSyntax name) => name.Identifier.ValueText is "Log" or "log";
}
