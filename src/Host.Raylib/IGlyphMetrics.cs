namespace Farm.Host.Raylib;

/// <summary>How far the pen moves for a character at a font size.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint, float fontSize);
}
