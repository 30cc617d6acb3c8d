/*
 * Of brings the image to two bytes per pixel, sizes one block for all levels, copies the pixels in
 * as the first, then has Halve make each further level from the one just written. The result owns
 * the new block, and the source image is unloaded.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Every smaller level of a grey-and-alpha image down to one pixel, each the average of 2×2 pixels of
/// the level above, stored one after the other as a texture upload expects them.
/// </summary>
internal static class MipmapChain
{
    private const int BytesPerPixel = 2;

    /// <summary>The image with its levels; the given image is consumed.</summary>
    public static unsafe Raylib_cs.Image Of(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            // This replaces the pixels through the local copy of the struct, so the caller's own
            // must not be used afterwards.
            RL.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        }
        var levels = 1;
        long total = (long)image.Width * image.Height;
        // Sides halve rounding down but stay at least 1: 4×2 gives 2×1 and 1×1, so 3 levels and 8
        // + 2 + 1 = 11 pixels.
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        // raylib's allocator is used so that raylib can free the chain like its other images.
        var data = (byte*)RL.MemAlloc((uint)(total * BytesPerPixel));
        var top = (long)image.Width * image.Height * BytesPerPixel;
        Buffer.MemoryCopy(image.Data, data, top, top);
        var from = data;
        int width = image.Width, height = image.Height;
        for (var level = 1; level < levels; level++)
        {
            var to = from + (long)width * height * BytesPerPixel;
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            Halve(from, width, height, to, w, h);
            from = to;
            width = w;
            height = h;
        }
        var chain = new Raylib_cs.Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        RL.UnloadImage(image);
        return chain;
    }

    private static unsafe void Halve(byte* from, int width, int height, byte* to, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            // The clamp matters when a side is already 1: both rows are then row 0, counted twice.
            // With an odd height of 5, rows 0 to 3 are read and the last is left out.
            var y0 = Math.Min(2 * y, height - 1) * width;
            var y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                for (var c = 0; c < BytesPerPixel; c++)
                {
                    var sum = from[(y0 + x0) * BytesPerPixel + c] + from[(y0 + x1) * BytesPerPixel + c] + from[(y1 + x0) * BytesPerPixel + c] + from[(y1 + x1) * BytesPerPixel + c];
                    // Adding 2 before the shift rounds to nearest: a sum of 7 gives 2, where plain
                    // division gives 1.
                    to[((long)y * w + x) * BytesPerPixel + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
