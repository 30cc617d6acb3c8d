using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>Uploads each sprite once, with point filtering so pixel art stays crisp, and keeps it by sprite.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> cache = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (cache.TryGetValue(sprite, out var texture))
        {
            return texture;
        }
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        cache[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in cache.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }
        cache.Clear();
    }
}
