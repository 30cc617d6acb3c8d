namespace Farm.Host;

/// <summary>
/// The portrait view the whole game is authored in, in logical pixels: the interface is laid out in it,
/// cameras map the world onto it, scripts point into it and the window scales it to fit.
/// </summary>
public static class ReferenceView
{
    public const int Width = 540;
    public const int Height = 960;

    public static Rect Rect => new(0f, 0f, Width, Height);
}
