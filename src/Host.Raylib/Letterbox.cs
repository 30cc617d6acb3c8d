using System.Numerics;

namespace Farm.Host.Raylib;

/// <summary>
/// Where the 540×960 view sits in a window of any size: scaled to fit, centred, bars elsewhere.
/// Maps window points (top-left origin) back to the view's logical points (bottom-left origin, y up).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    public float Width => ReferenceView.Width * Scale;

    public float Height => ReferenceView.Height * Scale;

    /// <summary>True when view pixels map onto whole window pixels, so the blit can stay sharp.</summary>
    public bool IsWholeScale => MathF.Abs(Scale - MathF.Round(Scale)) < 1e-4f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)ReferenceView.Width, windowHeight / (float)ReferenceView.Height);
        if (scale <= 0f)
        {
            scale = 1f;
        }
        return new Letterbox(MathF.Floor((windowWidth - ReferenceView.Width * scale) * 0.5f), MathF.Floor((windowHeight - ReferenceView.Height * scale) * 0.5f), scale);
    }

    /// <summary>A window point to the logical view; points in the bars land outside 0..540 × 0..960.</summary>
    public Vector2 ToView(Vector2 window) =>
        new((window.X - X) / Scale, ReferenceView.Height - (window.Y - Y) / Scale);
}
