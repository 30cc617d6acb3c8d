using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>The game's icon: one of its own sprites, centred on a square and scaled by a whole factor so the pixels stay crisp.</summary>
public static class WindowIcon
{
    /// <summary>The size the window hands to the desktop; panels scale it down as they need.</summary>
    public const int WindowSide = 64;

    /// <summary>RGBA bytes, top row first, of a square at least <paramref name="side"/> pixels wide with the sprite in its middle.</summary>
    public static byte[] Square(Sprite sprite, int side, out int actualSide)
    {
        var longest = Math.Max(sprite.Width, sprite.Height);
        var scale = Math.Max(1, side / longest);
        actualSide = Math.Max(side, longest * scale);
        var pixels = new byte[actualSide * actualSide * 4];
        var left = (actualSide - sprite.Width * scale) / 2;
        var top = (actualSide - sprite.Height * scale) / 2;
        for (var y = 0; y < sprite.Height * scale; y++)
        {
            for (var x = 0; x < sprite.Width * scale; x++)
            {
                var from = ((y / scale * sprite.Width) + (x / scale)) * 4;
                var to = (((top + y) * actualSide) + left + x) * 4;
                sprite.Pixels.AsSpan(from, 4).CopyTo(pixels.AsSpan(to, 4));
            }
        }
        return pixels;
    }

    /// <summary>Sets the open window's icon.</summary>
    public static void Apply(Sprite sprite) => WithImage(sprite, WindowSide, RL.SetWindowIcon);

    /// <summary>Writes the icon as a PNG (no window needed); false when the file cannot be written.</summary>
    public static bool ExportPng(Sprite sprite, int side, string path)
    {
        var written = false;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        WithImage(sprite, side, image => written = RL.ExportImage(image, path));
        return written;
    }

    private static unsafe void WithImage(Sprite sprite, int side, Action<Raylib_cs.Image> use)
    {
        var pixels = Square(sprite, side, out var actual);
        fixed (byte* data = pixels)
        {
            use(new Raylib_cs.Image { Data = data, Width = actual, Height = actual, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
