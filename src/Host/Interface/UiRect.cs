using System.Numerics;

namespace Farm.Host;

/// <summary>
/// The rectangle of an interface element, anchored to its parent's rectangle: anchors are fractions
/// of the parent (equal for a fixed-size element, apart to stretch), the pivot is where the
/// anchored position points, and the size adds to the anchors' span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The canvas this element belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetInParent<Canvas>();

    /// <summary>The element's rectangle in the 540×960 interface space, scaled by local scale about its pivot.</summary>
    public Rect ScreenRect
    {
        get
        {
            var parentRect = ParentRect();
            var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
            var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
            var size = anchorHigh - anchorLow + Size;
            var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
            var scale = SceneObject.LocalScale;
            size *= new Vector2(scale.X, scale.Y);
            var min = pivotPoint - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors this element to stretch over its parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size element anchored at a point of its parent (fractions), offset in pixels.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Size = size;
        AnchoredPosition = offset;
        return this;
    }

    private Rect ParentRect()
    {
        var parent = SceneObject.Parent;
        if (parent == null || parent.Get<Canvas>() != null)
        {
            return Canvas.ReferenceRect;
        }
        var rect = parent.Get<UiRect>();
        return rect?.ScreenRect ?? Canvas.ReferenceRect;
    }
}
