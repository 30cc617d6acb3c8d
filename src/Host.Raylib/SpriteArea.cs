using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// Where a sprite's pixels lie: its atlas page and the top-left corner of its place on it; whether any of
/// them is translucent (neither fully opaque nor fully clear), which keeps it out of the solid stage; and
/// the part of it the world draws, plain and glitching (see <see cref="VisibleBounds"/>).
/// </summary>
internal readonly record struct SpriteArea(Texture2D Texture, float X, float Y, bool Translucent, PixelBox Bounds, PixelBox GlitchBounds)
{
    /// <summary>A rectangle of the sprite's own pixels as one of the page's; negative sizes mirror as raylib's do.</summary>
    public Rectangle Source(float x, float y, float width, float height) => new(X + x, Y + y, width, height);
}
