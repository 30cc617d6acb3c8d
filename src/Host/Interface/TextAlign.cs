/*
 * Names where a label's text sits; Label starts at Center, while default(TextAlign) is TopLeft.
 */
namespace Farm.Host;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
