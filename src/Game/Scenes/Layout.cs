using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>How the scene builders lay out the interface: elements pinned to a named point of their parent.</summary>
public static class Layout
{
    /// <summary>The layout rectangle of an interface element.</summary>
    public static UiRect Rect(this Component element) => element.SceneObject.Get<UiRect>()!;

    /// <summary>
    /// A fixed-size element whose own <paramref name="anchor"/> point sits on its parent's, moved by
    /// <paramref name="offset"/> pixels (y up): <c>Pin(Anchor.Bottom, size, new(0f, 40f))</c> stands 40 px above the bottom edge.
    /// </summary>
    public static UiRect Pin(this UiRect rect, Anchor anchor, Vector2 size, Vector2 offset = default) =>
        rect.Place(Point(anchor), size, offset, Point(anchor));

    /// <summary>As <see cref="Pin(UiRect, Anchor, Vector2, Vector2)"/>, with the element's own <paramref name="pivot"/> point on the parent's anchor.</summary>
    public static UiRect Pin(this UiRect rect, Anchor anchor, Vector2 size, Vector2 offset, Anchor pivot) =>
        rect.Place(Point(anchor), size, offset, Point(pivot));

    /// <summary>The point as fractions of a rectangle, origin bottom-left.</summary>
    public static Vector2 Point(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0f, 1f),
        Anchor.Top => new(0.5f, 1f),
        Anchor.TopRight => new(1f, 1f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Centre => new(0.5f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 0f),
        Anchor.Bottom => new(0.5f, 0f),
        Anchor.BottomRight => new(1f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, null),
    };
}
