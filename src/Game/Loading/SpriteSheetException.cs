namespace Farm.Game;

/// <summary>A sprite file that cannot be read; the message names the file and the line.</summary>
public sealed class SpriteSheetException(string file, int line, string problem)
    : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;

    public int Line { get; } = line;
}
