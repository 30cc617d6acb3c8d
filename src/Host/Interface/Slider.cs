/*
 * Holds a bar's range, value and looks, and derives the filled fraction from them.
 */
namespace Farm.Host;

/// <summary>A bar filled in proportion to its value within its range; display only.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => value;
        // Clamped against the range of that moment: 5 set under the default 0 to 1 is stored as 1.
        // Ordering the bounds keeps Math.Clamp from throwing on a reversed range.
        set => this.value = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
    }

    public float Normalized => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);

    public Sprite? BackSprite { get; set; }

    public Sprite? FillSprite { get; set; }

    public Color BackColor { get; set; } = new(0.25f, 0.2f, 0.15f, 0.8f);

    public Color FillColor { get; set; } = new(1f, 0.8f, 0.3f);
}
