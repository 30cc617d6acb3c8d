using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// The walk of the scene in scene order that finds what the world draws: the sprites and labels (sprites
/// wholly outside the view left out), each object placed from its parent's pose, and the shown canvases.
/// Each item's key holds its sorting order in the high half and its place in the walk (its scene order)
/// in the low, so that sorted, the keys give the drawing order.
/// </summary>
internal sealed class WorldWalk
{
    /// <summary>Sprite pixels a glitching sprite may reach beyond its box.</summary>
    private const float GlitchReach = 6f;

    private WorldItem[] items = new WorldItem[256];
    private long[] keys = new long[256];
    private ViewMapping view;
    private float unit;
    private Color light;
    private List<Canvas> canvases = [];

    public int Count { get; private set; }

    /// <summary>Sprites found in the view.</summary>
    public int DrawnSprites { get; private set; }


    /// <summary>The items' keys in scene order, to be sorted in place.</summary>
    public long[] Keys => keys;

    public ref WorldItem this[int index] => ref items[index];

    /// <summary>Walks the scene from its roots; the shown canvases go into <paramref name="canvases"/>.</summary>
    public void Walk(IReadOnlyList<SceneObject> roots, in ViewMapping view, float unit, Color light, List<Canvas> canvases)
    {
        (this.view, this.unit, this.light, this.canvases) = (view, unit, light, canvases);
        Count = 0;
        DrawnSprites = 0;
        canvases.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], WorldPose.Root(roots[i]));
        }
    }

    /// <summary>Lets go of what the walk found, so nothing of it is kept alive until the next.</summary>
    public void Release() => Array.Clear(items, 0, Count);

    /// <summary>A world point to render-texture pixels (top-left origin, y down).</summary>
    public static Vector2 ToTexture(in ViewMapping view, Vector3 world)
    {
        var at = view.ToView(world);
        return new Vector2(at.X * ReferenceView.Width, (1f - at.Y) * ReferenceView.Height);
    }

    private void Collect(SceneObject obj, WorldPose pose)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var parts = obj.Components;
        var before = Count;
        var drawn = DrawnSprites;
        var canvasSeen = false;
        for (var i = 0; i < parts.Count; i++)
        {
            switch (parts[i])
            {
                // The object's first live canvas decides, as InterfacePass.FindCanvases finds it: when it
                // shows, the interface draws all of the object and its children.
                case Canvas canvas when !canvasSeen && canvas.IsAlive:
                    canvasSeen = true;
                    if (canvas.IsActiveAndEnabled)
                    {
                        Array.Clear(items, before, Count - before);
                        Count = before;
                        DrawnSprites = drawn;
                        canvases.Add(canvas);
                        return;
                    }
                    break;
                case SpriteRenderer { IsActiveAndEnabled: true, Sprite: not null } renderer when renderer.Color.A > 0f:
                    Place(renderer, pose);
                    break;
                case Label { IsActiveAndEnabled: true } label when label.Text.Length > 0 && label.Color.A > 0f:
                    ref var slot = ref Add(label.SortingOrder);
                    slot.Label = label;
                    slot.Pose = pose;
                    break;
            }
        }
        var kids = obj.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            Collect(kids[i], pose.Child(kids[i]));
        }
    }

    /// <summary>The place, from <paramref name="from"/> on, of the next component that may draw (see <see cref="SceneObject.DrawnParts"/>).</summary>
    /// <summary>A new item at the end of the scene order, filled in by the caller.</summary>
    private ref WorldItem Add(int sortingOrder)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        keys[Count] = ((long)sortingOrder << 32) + Count;
        return ref items[Count++];
    }

    /// <summary>The sprite's box, unless it lies outside the view.</summary>
    private void Place(SpriteRenderer renderer, in WorldPose pose)
    {
        var sprite = renderer.Sprite!;
        var scale = pose.Scale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return;
        }
        var at = ToTexture(view, pose.Position);
        var width = sprite.Width / sprite.PixelsPerUnit * MathF.Abs(scale.X) * unit;
        var height = sprite.Height / sprite.PixelsPerUnit * MathF.Abs(scale.Y) * unit;
        var flipX = scale.X < 0f;
        var flipY = scale.Y < 0f;
        // Mirroring turns the picture about its pivot, so the pivot moves to the other side of the box.
        var origin = new Vector2((flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X) * width, (flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * height);
        var rotation = -pose.Rotation;
        var bugged = renderer.Material.Look == MaterialLook.Bugged;
        if (!InView(at, origin, width, height, rotation, bugged ? GlitchReach * width / sprite.Width : 0f))
        {
            return;
        }
        if (rotation == 0f)
        {
            // Whole-pixel corners keep every sprite pixel the same size on screen.
            at = new Vector2(MathF.Round(at.X - origin.X) + origin.X, MathF.Round(at.Y - origin.Y) + origin.Y);
        }
        ref var item = ref Add(renderer.SortingOrder);
        item.Renderer = renderer;
        item.Sprite = sprite;
        item.Dest = new Rectangle(at.X, at.Y, width, height);
        item.Origin = origin;
        item.Rotation = rotation;
        item.FlipX = flipX;
        item.FlipY = flipY;
        item.Tint = Colors.ToRaylib(Colors.Multiply(renderer.Color, light));
        item.Bugged = bugged;
        DrawnSprites++;
    }

    /// <summary>Whether a box placed at <paramref name="at"/> by its origin, turned, and grown by <paramref name="reach"/> meets the view.</summary>
    private static bool InView(Vector2 at, Vector2 origin, float width, float height, float rotation, float reach)
    {
        float left, right, top, bottom;
        if (rotation == 0f)
        {
            left = at.X - origin.X;
            top = at.Y - origin.Y;
            right = left + width;
            bottom = top + height;
        }
        else
        {
            // Turned about the origin, the box stays within the circle through its furthest corner.
            var radius = new Vector2(MathF.Max(origin.X, width - origin.X), MathF.Max(origin.Y, height - origin.Y)).Length();
            left = at.X - radius;
            right = at.X + radius;
            top = at.Y - radius;
            bottom = at.Y + radius;
        }
        return right + reach >= 0f && left - reach <= ReferenceView.Width && bottom + reach >= 0f && top - reach <= ReferenceView.Height;
    }
}
