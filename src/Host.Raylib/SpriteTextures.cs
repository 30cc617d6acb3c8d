using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Packs each sprite, the first time it is drawn, into a shared atlas page with point filtering, so the
/// sprites of a frame share one texture and draw in one batch. A transparent gutter around each keeps
/// the glitch look's sideways samples from reaching a neighbour. A sprite too large for a page gets one
/// of its own.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>The glitch look's furthest sideways sample: two texels of slip, one of twitch, two of split.</summary>
    public const int GlitchReach = 5;

    /// <summary>Wider than <see cref="GlitchReach"/>.</summary>
    public const int Gutter = 8;

    private readonly Dictionary<Sprite, SpriteArea> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> pages = [];
    private int shelfX = PageSize;
    private int shelfY;
    private int shelfHeight;

    public int PageCount => pages.Count;

    public SpriteArea Get(Sprite sprite)
    {
        if (cache.TryGetValue(sprite, out var area))
        {
            return area;
        }
        area = sprite.Width + 2 * Gutter > PageSize || sprite.Height + 2 * Gutter > PageSize ? OwnPage(sprite) : Pack(sprite);
        cache[sprite] = area;
        return area;
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            RL.UnloadTexture(page);
        }
        pages.Clear();
        cache.Clear();
    }

    /// <summary>Shelf packing: left to right along a row as tall as its tallest sprite, then the next row, then a new page.</summary>
    private SpriteArea Pack(Sprite sprite)
    {
        var width = sprite.Width + 2 * Gutter;
        var height = sprite.Height + 2 * Gutter;
        if (shelfX + width > PageSize)
        {
            shelfX = 0;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }
        if (pages.Count == 0 || shelfY + height > PageSize)
        {
            pages.Add(Blank(PageSize, PageSize));
            shelfX = 0;
            shelfY = 0;
            shelfHeight = 0;
        }
        var page = pages[^1];
        var area = Area(page, shelfX + Gutter, shelfY + Gutter, sprite);
        Upload(page, sprite, area);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return area;
    }

    private SpriteArea OwnPage(Sprite sprite)
    {
        var page = Blank(sprite.Width + 2 * Gutter, sprite.Height + 2 * Gutter);
        pages.Insert(0, page);
        var area = Area(page, Gutter, Gutter, sprite);
        Upload(page, sprite, area);
        return area;
    }

    private static SpriteArea Area(Texture2D page, int x, int y, Sprite sprite) =>
        new(page, x, y, Translucent(sprite), VisibleBounds.Of(sprite.Pixels, sprite.Width, sprite.Height, 0), VisibleBounds.Of(sprite.Pixels, sprite.Width, sprite.Height, GlitchReach));

    private static bool Translucent(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] is not (0 or 255))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A page of transparent black, its pixels from raylib's zeroed allocation rather than painted one by one.</summary>
    private static unsafe Texture2D Blank(int width, int height)
    {
        var image = new Raylib_cs.Image
        {
            Data = RL.MemAlloc((uint)(width * height * 4)),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Point);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static unsafe void Upload(Texture2D page, Sprite sprite, SpriteArea area)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            RL.UpdateTextureRec(page, new Rectangle(area.X, area.Y, sprite.Width, sprite.Height), pixels);
        }
    }
}
