/*
 * An immutable colour value with float channels, given directly or parsed from hex text; nothing
 * here clamps the channels to 0..1.
 */
namespace Farm.Host;

/// <summary>Red, green, blue and opacity in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Strips every leading hash, so the hash is optional and the length check sees only what
        // follows it.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        }
        var r = Convert.ToByte(h[..2], 16);
        var g = Convert.ToByte(h[2..4], 16);
        var b = Convert.ToByte(h[4..6], 16);
        // Six digits mean opaque; with eight, "#FF000080" gives an alpha of 128 / 255, about
        // 0.502.
        var a = h.Length == 8 ? Convert.ToByte(h[6..8], 16) : (byte)255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
