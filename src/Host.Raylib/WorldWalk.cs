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

    /// <summary>Roots looked ahead in the last walk's for the next root, past roots that left the scene.</summary>
    private const int LookAhead = 8;

    private WorldItem[] items = new WorldItem[256];
    private long[] keys = new long[256];
    private ViewMapping view;
    private float unit;
    private List<Canvas> canvases = [];

    // The last walk, root by root. A root's tree gives the same items while its tree version and the view
    // and its scale stand as they were, so they are copied from there instead of found again: a herd's
    // field of products stays put for days. The versions are read by the slot the last walk noted, from the
    // host's array of them, so an unchanged root is never visited. The buffers take turns with this walk's;
    // what the one before left in them beyond this walk's end is cleared, so nothing older is kept alive.
    private WorldItem[] walkedItems = new WorldItem[256];
    private SceneObject?[] walkedRoots = [];
    private SceneObject?[] walkingRoots = [];
    private WalkedRoot[] walked = [];
    private WalkedRoot[] walking = [];
    private Canvas[] walkedCanvases = [];
    private int walkedCount;
    private int olderItems;
    private int olderRoots;
    private bool hasWalked;
    private (ViewMapping View, float Unit) walkedView;

    public int Count { get; private set; }

    /// <summary>Sprites found in the view.</summary>
    public int DrawnSprites { get; private set; }

    /// <summary>Roots whose items the last walk copied from the walk before.</summary>
    public int KeptRoots { get; private set; }

    /// <summary>Roots the last walk went through.</summary>
    public int Roots => walkedCount;

    /// <summary>The items' keys in scene order, to be sorted in place.</summary>
    public long[] Keys => keys;

    public ref WorldItem this[int index] => ref items[index];

    /// <summary>
    /// Walks the scene from its roots, whose tree versions are in <paramref name="versions"/>; the shown
    /// canvases go into <paramref name="canvases"/>.
    /// </summary>
    public void Walk(IReadOnlyList<SceneObject> roots, ReadOnlySpan<int> versions, in ViewMapping view, float unit, List<Canvas> canvases)
    {
        (this.view, this.unit, this.canvases) = (view, unit, canvases);
        var keep = hasWalked && SameView(walkedView, (view, unit));
        var lastItems = Count;
        var rootCount = roots.Count;
        (items, walkedItems) = (walkedItems, items);
        if (walking.Length < rootCount)
        {
            walking = new WalkedRoot[Math.Max(rootCount, walked.Length * 2)];
            walkingRoots = new SceneObject?[walking.Length];
        }
        Count = 0;
        DrawnSprites = 0;
        var kept = 0;
        canvases.Clear();
        var next = 0;
        var copy = default(ItemCopy);
        for (var i = 0; i < rootCount; i++)
        {
            var root = roots[i];
            walkingRoots[i] = root;
            var last = !keep ? -1 : next < walkedCount && ReferenceEquals(walkedRoots[next], root) ? next++ : Find(root, ref next);
            if (last >= 0 && walked[last].Slot >= 0 && versions[walked[last].Slot] == walked[last].Version)
            {
                walking[i] = GiveAgain(walked[last], ref copy);
                kept++;
                continue;
            }
            var slot = root.TreeSlot;
            var (start, drawn, canvasStart) = (Count, DrawnSprites, canvases.Count);
            Collect(root, WorldPose.Root(root));
            walking[i] = new WalkedRoot(slot, slot >= 0 ? versions[slot] : 0, start, Count - start, DrawnSprites - drawn, canvasStart, canvases.Count - canvasStart);
        }
        Copy(copy);
        KeptRoots = kept;
        ClearBeyond(items, Count, olderItems);
        ClearBeyond(walkingRoots, rootCount, olderRoots);
        (olderItems, olderRoots) = (lastItems, walkedCount);
        (walked, walking, walkedRoots, walkingRoots, walkedCount) = (walking, walked, walkingRoots, walkedRoots, rootCount);
        if (walkedCanvases.Length < canvases.Count)
        {
            walkedCanvases = new Canvas[canvases.Count];
        }
        Array.Clear(walkedCanvases);
        canvases.CopyTo(walkedCanvases);
        (hasWalked, walkedView) = (true, (view, unit));
    }

    /// <summary>A world point to render-texture pixels (top-left origin, y down).</summary>
    public static Vector2 ToTexture(in ViewMapping view, Vector3 world)
    {
        var at = view.ToView(world);
        return new Vector2(at.X * ReferenceView.Width, (1f - at.Y) * ReferenceView.Height);
    }

    /// <summary>
    /// Where <paramref name="root"/> stood in the last walk, looking from <paramref name="next"/> on (the
    /// roots keep their order, a few come and go), or -1 if it was not among the next few.
    /// </summary>
    private int Find(SceneObject root, ref int next)
    {
        for (var at = next; at < walkedCount && at < next + LookAhead; at++)
        {
            if (ReferenceEquals(walkedRoots[at], root))
            {
                next = at + 1;
                return at;
            }
        }
        return -1;
    }

    /// <summary>
    /// A root's items and canvases of the last walk, given again in this walk's scene order; gives the root
    /// as this walk found it. The items' places are taken at once and the copy joined to
    /// <paramref name="copy"/> where it follows on, so runs of unchanged roots are copied in one move.
    /// </summary>
    private WalkedRoot GiveAgain(in WalkedRoot last, ref ItemCopy copy)
    {
        EnsureRoom(Count + last.Count);
        if (copy.From + copy.Length != last.Start || copy.To + copy.Length != Count)
        {
            Copy(copy);
            copy = new ItemCopy(last.Start, Count, 0);
        }
        copy = copy with { Length = copy.Length + last.Count };
        var now = last with { Start = Count, CanvasStart = canvases.Count };
        Count += last.Count;
        DrawnSprites += last.Drawn;
        for (var i = 0; i < last.CanvasCount; i++)
        {
            canvases.Add(walkedCanvases[last.CanvasStart + i]);
        }
        return now;
    }

    /// <summary>Copies a run of the last walk's items into their places, each with its key.</summary>
    private void Copy(in ItemCopy copy)
    {
        Array.Copy(walkedItems, copy.From, items, copy.To, copy.Length);
        for (var at = copy.To; at < copy.To + copy.Length; at++)
        {
            keys[at] = ((long)items[at].SortingOrder << 32) + at;
        }
    }

    private readonly record struct ItemCopy(int From, int To, int Length);

    private static void ClearBeyond<T>(T[] buffer, int end, int filled)
    {
        if (filled > end)
        {
            Array.Clear(buffer, end, filled - end);
        }
    }

    private static bool SameView((ViewMapping View, float Unit) a, (ViewMapping View, float Unit) b) =>
        Same(a.View.Eye.X, b.View.Eye.X) && Same(a.View.Eye.Y, b.View.Eye.Y) && Same(a.View.Eye.Z, b.View.Eye.Z)
        && Same(a.View.Width, b.View.Width) && Same(a.View.Height, b.View.Height) && Same(a.Unit, b.Unit);

    /// <summary>Bit for bit, so a number that could draw otherwise (a zero's sign) is never taken for the same.</summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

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
                    var at = ToTexture(view, pose.Position);
                    var size = label.FontSize * MathF.Abs(pose.Scale.Y) * unit;
                    slot.Dest = new Rectangle(at.X, at.Y, size, size);
                    break;
            }
        }
        var kids = obj.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            Collect(kids[i], pose.Child(kids[i]));
        }
    }

    /// <summary>A new item at the end of the scene order, filled in by the caller.</summary>
    private ref WorldItem Add(int sortingOrder)
    {
        EnsureRoom(Count + 1);
        keys[Count] = ((long)sortingOrder << 32) + Count;
        // The slot may hold an item of the walk before last.
        items[Count] = new WorldItem { SortingOrder = sortingOrder };
        return ref items[Count++];
    }

    private void EnsureRoom(int needed)
    {
        if (needed > items.Length)
        {
            var size = Math.Max(needed, items.Length * 2);
            Array.Resize(ref items, size);
            Array.Resize(ref keys, size);
        }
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
        item.Color = renderer.Color;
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
