using Farm.Host;

namespace Farm.Game;

/// <summary>How well one colour reads on another, as the relative-luminance ratio screen readers use (1:1 to 21:1).</summary>
public static class Contrast
{
    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The colour most of a sprite's opaque pixels have: the face a caption sits on.</summary>
    public static Color Face(Sprite sprite)
    {
        var counts = new Dictionary<int, int>();
        var px = sprite.Pixels;
        for (var i = 0; i + 3 < px.Length; i += 4)
        {
            if (px[i + 3] == 255)
            {
                var key = (px[i] << 16) | (px[i + 1] << 8) | px[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        if (counts.Count == 0)
        {
            return Color.Clear;
        }
        var rgb = counts.MaxBy(c => c.Value).Key;
        return new Color((rgb >> 16) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
