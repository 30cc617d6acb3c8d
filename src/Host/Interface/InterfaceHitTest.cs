/*
 * Find walks the scene roots, FindCanvases descends each until it meets an active canvas, and
 * TopmostIn searches that canvas for a target whose rectangle contains the point. The best hit and
 * its canvas order pass by reference through the whole walk, so canvases under different roots
 * compete. The result is null when nothing is hit.
 */
using System.Numerics;

namespace Farm.Host;

/// <summary>Finds the topmost interface hit target under a point: later canvases, later siblings and children first.</summary>
internal static class InterfaceHitTest
{
    public static SceneObject? Find(GameHost host, Vector2 point)
    {
        SceneObject? best = null;
        var bestOrder = int.MinValue;
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i], point, ref best, ref bestOrder);
        }
        return best;
    }

    private static void FindCanvases(SceneObject obj, Vector2 point, ref SceneObject? best, ref int bestOrder)
    {
        if (!obj.IsLive)
        {
            return;
        }
        var canvas = obj.Get<Canvas>();
        if (canvas is { IsActiveAndEnabled: true })
        {
            // A tie goes to the canvas met later. A canvas without a hit leaves the order
            // untouched, so it does not shut out lower ones.
            if (canvas.SortOrder >= bestOrder)
            {
                var hit = TopmostIn(obj, point);
                if (hit != null)
                {
                    best = hit;
                    bestOrder = canvas.SortOrder;
                }
            }
            // A canvas nested in this one is not ranked by its own order; TopmostIn walks it as an
            // ordinary child.
            return;
        }
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            FindCanvases(kids[i], point, ref best, ref bestOrder);
        }
    }

    private static SceneObject? TopmostIn(SceneObject obj, Vector2 point)
    {
        if (!obj.IsLive)
        {
            return null;
        }
        if (obj.Get<OpacityGroup>() is { IsActiveAndEnabled: true, BlocksPointer: false })
        {
            return null;
        }
        var kids = obj.ChildList;
        // Children go before the object itself, last sibling first, and are tried even where the
        // point lies outside their parent's rectangle.
        for (var i = kids.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(kids[i], point);
            if (hit != null)
            {
                return hit;
            }
        }
        return IsTarget(obj) && obj.Get<UiRect>() is { } rect && rect.ScreenRect.Contains(point) ? obj : null;
    }

    private static bool IsTarget(SceneObject obj) =>
        obj.Get<Button>() is { IsActiveAndEnabled: true }
        || obj.Get<Image>() is { IsActiveAndEnabled: true, HitTarget: true }
        || obj.Get<Label>() is { IsActiveAndEnabled: true, HitTarget: true };
}
