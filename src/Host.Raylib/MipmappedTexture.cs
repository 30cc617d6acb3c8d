using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Puts a grey-and-alpha image with its mipmap levels on the GPU as raylib does, with one difference in order.
/// raylib gives the new texture its first level while it still has GL's default filter, which drivers
/// (Mesa's among them) take for a texture without mipmaps: the second level then makes them move the
/// whole texture into new storage for all levels, which for the font's atlas costs as much again as
/// the upload itself. Here the mipmap filter is set first, so the storage is made once. The texture
/// ends in the state raylib's leaves it in; where GL cannot be reached directly, raylib uploads it.
/// </summary>
internal static unsafe class MipmappedTexture
{
    private const int Texture2D = 0x0DE1;
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int Repeat = 0x2901;
    private const int UnpackAlignment = 0x0CF5;
    private const int SwizzleRgba = 0x8E46;
    private const int Red = 0x1903;
    private const int Green = 0x1904;

    private static readonly Lazy<Gl?> Functions = new(Gl.Find);

    /// <summary>Whether the window's GL can be reached directly here; where it cannot, raylib uploads.</summary>
    public static bool Direct => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 && Functions.Value != null;

    /// <summary>Looks up the GL functions, which needs no window: done beside its opening, the upload finds them ready.</summary>
    public static void Prepare() => _ = Functions.Value;

    public static Texture2D Load(Raylib_cs.Image image)
    {
        var direct = image.Mipmaps > 1 && image.Format == PixelFormat.UncompressedGrayAlpha && Direct;
        return direct && Upload(Functions.Value!, image) is { Id: > 0 } texture ? texture : RL.LoadTextureFromImage(image);
    }

    private static Texture2D Upload(Gl gl, Raylib_cs.Image image)
    {
        uint id = 0;
        gl.GenTextures(1, &id);
        if (id == 0)
        {
            return default;
        }
        uint internalFormat = 0, format = 0, type = 0;
        Rlgl.GetGlTextureFormats(image.Format, &internalFormat, &format, &type);
        gl.BindTexture(Texture2D, id);
        gl.TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        gl.TexParameteri(Texture2D, MagFilter, Linear);
        gl.PixelStorei(UnpackAlignment, 1);
        var data = (byte*)image.Data;
        int width = image.Width, height = image.Height;
        for (var level = 0; level < image.Mipmaps; level++)
        {
            gl.TexImage2D(Texture2D, level, (int)internalFormat, width, height, 0, (int)format, (int)type, data);
            data += RL.GetPixelDataSize(width, height, image.Format);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        // As raylib shows a grey-and-alpha texture: the grey in every colour channel.
        var swizzle = stackalloc int[] { Red, Red, Red, Green };
        gl.TexParameteriv(Texture2D, SwizzleRgba, swizzle);
        gl.TexParameteri(Texture2D, WrapS, Repeat);
        gl.TexParameteri(Texture2D, WrapT, Repeat);
        gl.BindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
    }

    /// <summary>The few GL 1.1 functions needed, from the system's GL library, which every platform's exports.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, int, int, void> TexParameteri;
        public delegate* unmanaged<int, int, int*, void> TexParameteriv;
        public delegate* unmanaged<int, int, void> PixelStorei;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;

        public static Gl? Find()
        {
            var name = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                return null;
            }
            nint genTextures = 0, bindTexture = 0, texParameteri = 0, texParameteriv = 0, pixelStorei = 0, texImage2D = 0;
            var found = NativeLibrary.TryGetExport(library, "glGenTextures", out genTextures)
                && NativeLibrary.TryGetExport(library, "glBindTexture", out bindTexture)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out texParameteri)
                && NativeLibrary.TryGetExport(library, "glTexParameteriv", out texParameteriv)
                && NativeLibrary.TryGetExport(library, "glPixelStorei", out pixelStorei)
                && NativeLibrary.TryGetExport(library, "glTexImage2D", out texImage2D);
            return found
                ? new Gl
                {
                    GenTextures = (delegate* unmanaged<int, uint*, void>)genTextures,
                    BindTexture = (delegate* unmanaged<int, uint, void>)bindTexture,
                    TexParameteri = (delegate* unmanaged<int, int, int, void>)texParameteri,
                    TexParameteriv = (delegate* unmanaged<int, int, int*, void>)texParameteriv,
                    PixelStorei = (delegate* unmanaged<int, int, void>)pixelStorei,
                    TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)texImage2D,
                }
                : null;
        }
    }
}
