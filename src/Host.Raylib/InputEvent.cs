using System.Numerics;

namespace Farm.Host.Raylib;

/// <summary>One input event as the system delivered it; pointer events carry the window point they happened at.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 WindowPoint, string? Key = null)
{
    public bool IsPointer => Kind is InputEventKind.Press or InputEventKind.Release;

    public static InputEvent Press(Vector2 at) => new(InputEventKind.Press, at);

    public static InputEvent Release(Vector2 at) => new(InputEventKind.Release, at);

    public static InputEvent KeyPress(string name) => new(InputEventKind.Key, Vector2.Zero, name);
}
