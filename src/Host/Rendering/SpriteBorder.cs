namespace Farm.Host;

/// <summary>Nine-slice margins in pixels; all zero for a sprite that simply stretches.</summary>
public readonly record struct SpriteBorder(int Left, int Right, int Top, int Bottom)
{
    public bool IsEmpty => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}
