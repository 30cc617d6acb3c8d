using System.Numerics;

namespace Farm.App;

/// <summary>One line of a script: its verb, its name or file argument, and its numbers.</summary>
public sealed record ScriptCommand(int Line, string Verb, string Text, float[] Numbers)
{
    /// <summary>The number of frames a <c>frames</c> line runs (exact, where a float is not).</summary>
    public int Count { get; init; }

    /// <summary>The frame a <c>step</c> line runs.</summary>
    public ScriptFrame? Frame { get; init; }

    /// <summary>The point given by the first two numbers, from screenshot pixels (top-left origin) to the host's view (bottom-left, y up).</summary>
    public Vector2 Point(int first = 0) => ScriptParser.ToView(Numbers[first], Numbers[first + 1]);
}
