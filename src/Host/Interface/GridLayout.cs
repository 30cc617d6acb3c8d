/*
 * Each frame hook rewrites the anchors, pivot, size and position of the active children that have
 * a UiRect, so values set on them by hand do not last. Other children take no cell, and later ones
 * close up the gap.
 */
using System.Numerics;

namespace Farm.Host;

/// <summary>Arranges the active children of its element in cells, row by row from the top-left.</summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; } = new(10f, 10f);

    public int Columns { get; set; } = 4;

    public Vector2 Padding { get; set; } = new(10f, 10f);

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var index = 0;
        var kids = SceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.ActiveSelf || child.Get<UiRect>() is not { } rect)
            {
                continue;
            }
            var column = index % Math.Max(1, Columns);
            var row = index / Math.Max(1, Columns);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.Size = CellSize;
            // Y grows upward, so rows step down through negative offsets. With the defaults, index
            // 5 is column 1, row 1, at (10 + 110, -(10 + 110)) = (120, -120).
            rect.AnchoredPosition = new Vector2(Padding.X + column * (CellSize.X + Spacing.X), -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
            index++;
        }
    }
}
