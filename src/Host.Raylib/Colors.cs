using RColor = Raylib_cs.Color;

namespace Farm.Host.Raylib;

/// <summary>Host colours (0..1) to raylib's bytes, with tints multiplied in.</summary>
internal static class Colors
{
    public static RColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The world tint of the global light: its colour times its intensity, opacity untouched.</summary>
    public static Color Light(Light2D? light)
    {
        if (light == null)
        {
            return Color.White;
        }
        var i = MathF.Max(0f, light.Intensity);
        return new Color(light.Color.R * i, light.Color.G * i, light.Color.B * i);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
