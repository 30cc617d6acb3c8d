using Farm.Host;

namespace Farm.Game;

/// <summary>The sprites of one file, in file order, with the line each one starts on.</summary>
public sealed class SpriteSheet(string file, IReadOnlyList<Sprite> sprites, IReadOnlyList<int> lines)
{
    public string File { get; } = file;

    public IReadOnlyList<Sprite> Sprites { get; } = sprites;

    /// <summary>The header line of <see cref="Sprites"/>[i].</summary>
    public int LineOf(int index) => lines[index];
}
