namespace Farm.Host.Raylib;

/// <summary>
/// The box of a sprite's pixels that are not fully clear. A fully clear pixel changes nothing under the
/// world's blend, and the solid stage discards it, so a quad trimmed to this box paints the very picture
/// the whole sprite's quad paints, over fewer pixels: the software renderer pays for each pixel a quad covers.
/// </summary>
internal static class VisibleBounds
{
    /// <summary>
    /// The box for a sprite of <paramref name="width"/> × <paramref name="height"/> RGBA pixels, top row first,
    /// widened by <paramref name="reach"/> columns each way (within the sprite) for a look that samples its
    /// neighbours sideways; empty for a sprite with nothing to show.
    /// </summary>
    public static PixelBox Of(ReadOnlySpan<byte> rgba, int width, int height, int reach)
    {
        var (left, right, top, bottom) = (width, -1, -1, -1);
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] != 0)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = top < 0 ? y : top;
                    bottom = y;
                }
            }
        }
        if (top < 0)
        {
            return default;
        }
        left = Math.Max(0, left - reach);
        right = Math.Min(width - 1, right + reach);
        return new PixelBox(left, top, right - left + 1, bottom - top + 1);
    }
}
