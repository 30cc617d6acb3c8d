namespace Farm.Host.Raylib;

/// <summary>A box of a sprite's own pixels: its top-left pixel (rows counted from the top) and its size.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}
