using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// Draws the world through the main camera: sprites and world labels sorted by sorting order, then
/// scene order, tinted by the global light, bugged sprites through the glitch shader. Sprites wholly
/// outside the view are not drawn. The picture is the one painting in that order gives, but the herd
/// piles many sprites on each pixel, so fully opaque pixels are drawn nearest first with depth and a
/// pixel hidden behind one is never blended or written; only what can show through (translucent sprites and
/// text) is then painted in order over them. Each sprite's quad leaves out its fully clear margins, which
/// would cost their pixels and paint nothing.
/// </summary>
internal sealed class WorldPass(DrawList draws, SpriteTextures textures, GameFont font, LabelLayouts layouts, WorldLooks looks)
{
    /// <summary>Sprite pixels a glitching sprite may reach beyond its box.</summary>
    private const float GlitchReach = 6f;

    /// <summary>What is drawn, in scene order; <see cref="order"/> puts it in drawing order.</summary>
    private Placed[] placed = new Placed[256];
    private int count;

    /// <summary>Each placed item's sorting order in the high half and its place in <see cref="placed"/> (its scene order) in the low: sorted, the drawing order.</summary>
    private long[] order = new long[256];
    private readonly DrawingOrder drawingOrder = new();

    // The frame's quads by stage, each in drawing order: the solid ones are drawn from the end.
    private readonly QuadQueue solidPlain = new();
    private readonly QuadQueue solidBugged = new();
    private readonly QuadQueue seeThrough = new();

    private ViewMapping view;
    private List<Canvas> canvases = [];
    private float unit;
    private Color light;

    /// <summary>Sprites drawn in the last frame, after culling.</summary>
    public int DrawnSprites { get; private set; }

    /// <summary>Draws the world; the walk that finds it finds the shown canvases too, in scene order, into <paramref name="canvases"/>.</summary>
    public void Draw(GameHost host, Camera camera, List<Canvas> canvases)
    {
        this.canvases = canvases;
        canvases.Clear();
        view = camera.GetViewMapping();
        unit = ReferenceView.Height / (2f * camera.OrthographicSize);
        light = Colors.Light(host.GlobalLight);
        count = 0;
        DrawnSprites = 0;
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], WorldPose.Root(roots[i]));
        }
        // Culled first, so only what is drawn is sorted.
        drawingOrder.Sort(order, count);
        MakeQuads();
        looks.Time = (float)host.Time.Now;
        DrawSolid(solidPlain, DrawStage.SolidPlain);
        DrawSolid(solidBugged, DrawStage.SolidBugged);
        DrawSeeThrough();
        draws.Enter(DrawStage.Interface);
        // Nothing of this frame is kept alive by the queues until the next.
        Array.Clear(placed, 0, count);
    }

    /// <summary>
    /// Each drawn sprite's quad, made in drawing order: a sprite takes its place on the atlas, and a
    /// bugged one its glitch seed (its renderer's identity hash), the first time it is asked for, and
    /// the glitch reads both, so asking in this order keeps every sprite the look it has always had.
    /// </summary>
    private void MakeQuads()
    {
        solidPlain.Clear();
        solidBugged.Clear();
        seeThrough.Clear();
        for (var i = 0; i < count; i++)
        {
            ref var item = ref placed[(int)(order[i] & uint.MaxValue)];
            if (item.Renderer is not { } renderer)
            {
                seeThrough.Add(default, i, item.Bugged, label: (int)(order[i] & uint.MaxValue));
                continue;
            }
            var sprite = renderer.Sprite!;
            var area = textures.Get(sprite);
            var look = item.Bugged ? WorldQuad.Bugged(GlitchPhase(renderer.SceneObject.Name)) : WorldQuad.Plain;
            // Only opaque and clear pixels: each pixel either hides all behind it or shows all of it.
            var queue = area.Translucent || item.Tint.A != 255 ? seeThrough : item.Bugged ? solidBugged : solidPlain;
            // Its clear margins change nothing: drawn or not, the picture is the same.
            var bounds = item.Bugged ? area.GlitchBounds : area.Bounds;
            if (!bounds.IsEmpty)
            {
                var quad = WorldQuad.OfPart(area, new Vector2(sprite.Width, sprite.Height), bounds, item.FlipX, item.FlipY, item.Dest, item.Origin, item.Rotation, item.Tint, look);
                queue.Add(quad, i, item.Bugged, label: -1);
            }
        }
    }

    /// <summary>Solid sprites nearest first, so the depth of a covering pixel turns away every pixel behind it.</summary>
    private void DrawSolid(QuadQueue queue, DrawStage stage)
    {
        var quads = queue.Entries;
        if (quads.Length == 0)
        {
            return;
        }
        draws.Enter(stage);
        for (var i = quads.Length - 1; i >= 0; i--)
        {
            ref readonly var entry = ref quads[i];
            draws.Depth = WorldQuad.DepthOf(entry.Rank, count);
            draws.Quad(entry.Quad);
        }
    }

    /// <summary>What can show through, painted in order over the solid sprites behind it and under those in front.</summary>
    private void DrawSeeThrough()
    {
        var quads = seeThrough.Entries;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var entry = ref quads[i];
            if (entry.Label >= 0)
            {
                ref readonly var item = ref placed[entry.Label];
                draws.Enter(DrawStage.BlendedPlain);
                draws.Depth = WorldQuad.DepthOf(entry.Rank, count);
                DrawLabel(item.Label!, item.Pose);
            }
            else
            {
                draws.Enter(entry.Bugged ? DrawStage.BlendedBugged : DrawStage.BlendedPlain);
                draws.Depth = WorldQuad.DepthOf(entry.Rank, count);
                draws.Quad(entry.Quad);
            }
        }
    }

    private void Collect(SceneObject obj, WorldPose pose)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var parts = obj.Components;
        var first = count;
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
                        Array.Clear(placed, first, count - first);
                        count = first;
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

    /// <summary>A new item at the end of the scene order, filled in by the caller.</summary>
    private ref Placed Add(int sortingOrder)
    {
        if (count == placed.Length)
        {
            Array.Resize(ref placed, count * 2);
            Array.Resize(ref order, count * 2);
        }
        order[count] = ((long)sortingOrder << 32) + count;
        return ref placed[count++];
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
        var at = ToTexture(pose.Position);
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

    private void DrawLabel(Label label, in WorldPose pose)
    {
        var size = label.FontSize * MathF.Abs(pose.Scale.Y) * unit;
        if (size < 1f)
        {
            return;
        }
        var at = ToTexture(pose.Position);
        var lines = layouts.Lines(label, size, float.PositiveInfinity, wrap: false);
        TextBlock.Draw(font, label.Text, lines, at.X, at.Y, 0f, 0f, size, label.Align, Colors.ToRaylib(Colors.Multiply(label.Color, light)));
    }

    /// <summary>A world point to render-texture pixels (top-left origin, y down).</summary>
    private Vector2 ToTexture(Vector3 world)
    {
        var at = view.ToView(world);
        return new Vector2(at.X * ReferenceView.Width, (1f - at.Y) * ReferenceView.Height);
    }

    /// <summary>
    /// Each bugged sprite's own phase of the glitch, from its object's name (an animal's is its identity):
    /// the same in every run and build, where an identity hash changes with what was allocated before.
    /// </summary>
    private static float GlitchPhase(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash % 997 * 0.37f;
    }

    /// <summary>A sprite's box in the view, its tint and look; or a label at its pose.</summary>
    private struct Placed
    {
        public SpriteRenderer? Renderer;
        public Label? Label;
        public WorldPose Pose;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public Raylib_cs.Color Tint;
        public bool FlipX;
        public bool FlipY;
        public bool Bugged;
    }
}
