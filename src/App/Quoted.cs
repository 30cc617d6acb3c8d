namespace Farm.App;

/// <summary>Input shown in a message, cut so that a huge script line or argument gives a short message.</summary>
public static class Quoted
{
    /// <summary>The most characters of a piece of input a message shows.</summary>
    public const int Longest = 80;

    /// <summary>The most characters of a whole message line.</summary>
    public const int LongestLine = 1000;

    /// <summary>The text in single quotes, cut with its length said when it is too long.</summary>
    public static string Of(string text) =>
        text.Length <= Longest ? $"'{text}'" : $"'{Cut(text, Longest)}…' ({text.Length} characters)";

    /// <summary>A message line cut to <see cref="LongestLine"/>, whatever it quotes.</summary>
    public static string Line(string message) =>
        message.Length <= LongestLine ? message : $"{Cut(message, LongestLine)}… ({message.Length} characters)";

    /// <summary>The first characters of the text, never half a surrogate pair.</summary>
    private static string Cut(string text, int length) =>
        text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];
}
