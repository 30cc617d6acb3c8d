using System.Numerics;

namespace Farm.Host;

/// <summary>A picture: RGBA pixels (top row first), its pivot as a fraction from the bottom-left, pixels per world unit and an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, Vector2 pivot, float pixelsPerUnit = 16f, SpriteBorder border = default)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public SpriteBorder Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
