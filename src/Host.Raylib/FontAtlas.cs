using System.IO.MemoryMappedFiles;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// The game font's glyphs rendered and packed into an atlas with its mipmap levels, all on the CPU, so
/// it can be made while the window opens; only <see cref="Upload"/> needs the window.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private const int Padding = 4;

    /// <summary>The rows of raylib's white square in the atlas's bottom-right corner.</summary>
    internal const int EdgeRows = 3;

    private Font font;
    private Raylib_cs.Image image;

    private FontAtlas(string path, Font font, Raylib_cs.Image image, List<int> missing)
    {
        Path = path;
        this.font = font;
        this.image = image;
        Missing = missing;
    }

    public string Path { get; }

    /// <summary>Characters the game can show that the font has no glyph for (drawn as '?').</summary>
    public IReadOnlyList<int> Missing { get; }

    /// <summary>Renders glyphs for ASCII and those of the given characters the font has.</summary>
    public static FontAtlas Prepare(string path, IEnumerable<int> shown)
    {
        MipmappedTexture.Prepare();
        var available = TrueTypeCharacterMap.Read(path);
        var wanted = new SortedSet<int>(shown);
        for (var c = 0x20; c < 0x7F; c++)
        {
            wanted.Add(c);
        }
        var missing = new List<int>();
        var codepoints = new List<int>(wanted.Count);
        foreach (var c in wanted)
        {
            (available.Contains(c) || c == ' ' ? codepoints : missing).Add(c);
        }
        var (font, image) = Rasterise(path, [.. codepoints]);
        return new FontAtlas(path, font, image, missing);
    }

    /// <summary>The font with its atlas on the GPU; from here the font owns the glyphs.</summary>
    public unsafe Font Upload()
    {
        if (image.Data == null)
        {
            throw new InvalidOperationException("The font atlas was uploaded already.");
        }
        font.Texture = MipmappedTexture.Load(image);
        // The GPU has its copy: the megabytes of this one are given back on a worker, as unmapping them holds up the first frame.
        var copy = image;
        image = default;
        _ = Task.Run(() => RL.UnloadImage(copy));
        var uploaded = font;
        font = default;
        if (uploaded.Texture.Id == 0)
        {
            RL.UnloadFont(uploaded);
            throw new InvalidDataException($"The font {Path} could not be loaded.");
        }
        RL.SetTextureFilter(uploaded.Texture, TextureFilter.Trilinear);
        return uploaded;
    }

    public void Dispose()
    {
        ReleaseImage();
        if (font.GlyphCount > 0)
        {
            unsafe
            {
                RL.UnloadFontData(font.Glyphs, font.GlyphCount);
                RL.MemFree(font.Recs);
            }
            font = default;
        }
    }

    private unsafe void ReleaseImage()
    {
        if (image.Data != null)
        {
            RL.UnloadImage(image);
            image = default;
        }
    }

    /// <summary>
    /// The glyphs rendered in parallel slices (each glyph is independent work), packed into one atlas whose
    /// smaller levels are averaged here rather than on the GPU, which costs a software renderer far more.
    /// The font file is mapped, not read: of its megabytes of outlines only the shown glyphs' are touched.
    /// </summary>
    private static unsafe (Font Font, Raylib_cs.Image Atlas) Rasterise(string path, int[] codepoints)
    {
        var slices = Math.Clamp(Environment.ProcessorCount, 1, Math.Max(1, codepoints.Length / 32));
        var parts = new nint[slices];
        var bounds = new int[slices + 1];
        for (var s = 0; s <= slices; s++)
        {
            bounds[s] = (int)((long)codepoints.Length * s / slices);
        }
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            var length = file.Length;
            if (length == 0 || length > int.MaxValue)
            {
                throw new InvalidDataException($"The font {path} could not be loaded.");
            }
            using var mapped = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            using var view = mapped.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                fixed (int* wanted = codepoints)
                {
                    var fileData = (nint)(start + view.PointerOffset);
                    var wantedData = (nint)wanted;
                    Parallel.For(0, slices, s => parts[s] = (nint)RL.LoadFontData((byte*)fileData, (int)length, GameFont.BaseSize, (int*)wantedData + bounds[s], bounds[s + 1] - bounds[s], FontType.Default));
                }
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        var rasterised = true;
        for (var s = 0; s < slices; s++)
        {
            var part = (GlyphInfo*)parts[s];
            rasterised &= part != null;
            if (part != null)
            {
                Buffer.MemoryCopy(part, glyphs + bounds[s], (codepoints.Length - bounds[s]) * sizeof(GlyphInfo), (bounds[s + 1] - bounds[s]) * sizeof(GlyphInfo));
                RL.MemFree(part);
            }
        }
        if (!rasterised)
        {
            RL.MemFree(glyphs);
            throw new InvalidDataException($"The font {path} could not be loaded.");
        }
        Rectangle* recs = null;
        var packed = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, GameFont.BaseSize, Padding, 0);
        var atlas = MipmapChain.Of(Trimmed(packed, UsedHeight(recs, codepoints.Length)));
        var font = new Font { BaseSize = GameFont.BaseSize, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        return (font, atlas);
    }

    /// <summary>
    /// The atlas cut to the smallest power of two that holds its top <paramref name="usedHeight"/> rows and, below
    /// them, its last <see cref="EdgeRows"/>. raylib sizes the atlas from a generous guess, which leaves the lower
    /// half of the game's empty, and puts a small white square for drawing shapes in its bottom-right corner.
    /// Rows are stored top first, so the kept ones stay where they were; the last ones are moved up to the new
    /// bottom edge, which filtering reads across (the atlas wraps) as it read the old one; a power of two halves
    /// exactly down every level. The same pixels are drawn, from half the pixels to average, upload and keep.
    /// </summary>
    internal static unsafe Raylib_cs.Image Trimmed(Raylib_cs.Image atlas, int usedHeight)
    {
        var height = 1;
        while (height < usedHeight + EdgeRows && height < atlas.Height)
        {
            height *= 2;
        }
        if (height >= atlas.Height)
        {
            return atlas;
        }
        var row = RL.GetPixelDataSize(atlas.Width, 1, atlas.Format);
        var data = (byte*)atlas.Data;
        for (var last = 1; last <= EdgeRows; last++)
        {
            Buffer.MemoryCopy(data + (long)(atlas.Height - last) * row, data + (long)(height - last) * row, row, row);
        }
        return atlas with { Height = height };
    }

    /// <summary>The rows down to the lowest glyph's padding.</summary>
    private static unsafe int UsedHeight(Rectangle* recs, int count)
    {
        var used = 0;
        for (var i = 0; i < count; i++)
        {
            used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        }
        return used;
    }
}
