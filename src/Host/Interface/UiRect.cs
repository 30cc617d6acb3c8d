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

    /// <summary>
    /// The element's rectangle in the 540×960 interface space: laid out unscaled inside its parent's
    /// layout, then scaled about its pivot by its own local scale and by every enclosing element's.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            var layout = LayoutRect(out _);
            var a = ToScreen(layout.Min);
            var b = ToScreen(layout.Max);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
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

    /// <summary>The rectangle before any scale is applied, and the point its pivot lands on.</summary>
    private Rect LayoutRect(out Vector2 pivotPoint) => LayoutIn(ParentElement()?.LayoutRect(out _) ?? ReferenceView.Rect, out pivotPoint);

    /// <summary>
    /// The rectangle before any scale is applied, laid out in <paramref name="parentLayout"/> (its parent
    /// element's unscaled rectangle, or the whole view at the top), and the point its pivot lands on.
    /// </summary>
    public Rect LayoutIn(Rect parentLayout, out Vector2 pivotPoint)
    {
        var anchorLow = parentLayout.Min + parentLayout.Size * AnchorMin;
        var anchorHigh = parentLayout.Min + parentLayout.Size * AnchorMax;
        var size = anchorHigh - anchorLow + Size;
        pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>A point of the unscaled layout scaled by this element's own scale about <paramref name="pivotPoint"/>, the point its pivot lands on.</summary>
    public Vector2 ScaleAbout(Vector2 point, Vector2 pivotPoint)
    {
        var scale = SceneObject.LocalScale;
        return pivotPoint + (point - pivotPoint) * new Vector2(scale.X, scale.Y);
    }

    /// <summary>Maps a point of the unscaled layout through this element's scale and its ancestors'.</summary>
    private Vector2 ToScreen(Vector2 point)
    {
        LayoutRect(out var pivotPoint);
        var scaled = ScaleAbout(point, pivotPoint);
        return ParentElement()?.ToScreen(scaled) ?? scaled;
    }

    private UiRect? ParentElement()
    {
        var parent = SceneObject.Parent;
        return parent == null || parent.Get<Canvas>() != null ? null : parent.Get<UiRect>();
    }
}
