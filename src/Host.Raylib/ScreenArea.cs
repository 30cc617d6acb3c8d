namespace Farm.Host.Raylib;

/// <summary>A monitor's place on the desktop, in screen pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
