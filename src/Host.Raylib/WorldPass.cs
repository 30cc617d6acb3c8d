using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// Draws the world through the main camera: sprites and world labels sorted by sorting order, then
/// scene order, tinted by the global light, bugged sprites through the glitch shader. Sprites wholly
/// outside the view are not drawn. The picture is the one painting in that order gives, but the herd
/// piles many sprites on each pixel, so fully opaque pixels are drawn nearest first with depth and a
/// pixel hidden behind one is never shaded; only what can show through (translucent sprites and
/// text) is then painted in order over them.
/// </summary>
internal sealed class WorldPass(DrawList draws, SpriteTextures textures, GameFont font, LabelLayouts layouts, WorldLooks looks)
{
    /// <summary>Sprite pixels a glitching sprite may reach beyond its box.</summary>
    private const float GlitchReach = 6f;

    private static readonly Comparison<Item> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Item> items = [];
    private readonly List<Placed> placed = [];

    /// <summary>Sprites drawn in the last frame, after culling.</summary>
    public int DrawnSprites { get; private set; }

    public void Draw(GameHost host, Camera camera)
    {
        items.Clear();
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
        items.Sort(ByOrder);
        var tint = Colors.Light(host.GlobalLight);
        var unit = ReferenceView.Height / (2f * camera.OrthographicSize);
        placed.Clear();
        DrawnSprites = 0;
        for (var i = 0; i < items.Count; i++)
        {
            switch (items[i].Part)
            {
                case SpriteRenderer renderer:
                    Place(renderer, camera, unit, tint);
                    break;
                case Label label:
                    placed.Add(new Placed(default, label, Bugged: false, Solid: false));
                    break;
            }
        }
        looks.Time = (float)host.Time.Now;
        DrawSolid(bugged: false);
        DrawSolid(bugged: true);
        DrawSeeThrough(camera, unit, tint);
        draws.Enter(DrawStage.Interface);
    }

    /// <summary>Solid sprites nearest first, so the depth of a covering pixel turns away every pixel behind it before it is shaded.</summary>
    private void DrawSolid(bool bugged)
    {
        var stage = bugged ? DrawStage.SolidBugged : DrawStage.SolidPlain;
        for (var i = placed.Count - 1; i >= 0; i--)
        {
            var item = placed[i];
            if (item.Solid && item.Bugged == bugged)
            {
                DrawQuad(stage, item.Quad, i);
            }
        }
    }

    /// <summary>What can show through, painted in order over the solid sprites behind it and under those in front.</summary>
    private void DrawSeeThrough(Camera camera, float unit, Color light)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            var item = placed[i];
            if (item.Solid)
            {
                continue;
            }
            if (item.Label is { } label)
            {
                draws.Enter(DrawStage.BlendedPlain);
                draws.Depth = WorldQuad.DepthOf(i, placed.Count);
                DrawLabel(label, camera, unit, light);
            }
            else
            {
                DrawQuad(item.Bugged ? DrawStage.BlendedBugged : DrawStage.BlendedPlain, item.Quad, i);
            }
        }
    }

    private void DrawQuad(DrawStage stage, in WorldQuad quad, int index)
    {
        draws.Enter(stage);
        draws.Depth = WorldQuad.DepthOf(index, placed.Count);
        draws.Quad(quad);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.Get<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }
        var parts = obj.Components;
        for (var i = 0; i < parts.Count; i++)
        {
            switch (parts[i])
            {
                case SpriteRenderer { IsActiveAndEnabled: true, Sprite: not null } renderer when renderer.Color.A > 0f:
                    items.Add(new Item(renderer, renderer.SortingOrder, items.Count));
                    break;
                case Label { IsActiveAndEnabled: true } label when label.Text.Length > 0 && label.Color.A > 0f:
                    items.Add(new Item(label, label.SortingOrder, items.Count));
                    break;
            }
        }
        var kids = obj.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            Collect(kids[i]);
        }
    }

    /// <summary>The sprite's quad, unless it lies outside the view.</summary>
    private void Place(SpriteRenderer renderer, Camera camera, float unit, Color light)
    {
        var sprite = renderer.Sprite!;
        var obj = renderer.SceneObject;
        var scale = obj.WorldScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return;
        }
        var at = ToTexture(camera, obj.Position);
        var width = sprite.Width / sprite.PixelsPerUnit * MathF.Abs(scale.X) * unit;
        var height = sprite.Height / sprite.PixelsPerUnit * MathF.Abs(scale.Y) * unit;
        var flipX = scale.X < 0f;
        var flipY = scale.Y < 0f;
        // Mirroring turns the picture about its pivot, so the pivot moves to the other side of the box.
        var origin = new Vector2((flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X) * width, (flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * height);
        var rotation = -obj.Rotation;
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
        var area = textures.Get(sprite);
        var source = area.Source(0f, 0f, flipX ? -sprite.Width : sprite.Width, flipY ? -sprite.Height : sprite.Height);
        var dest = new Rectangle(at.X, at.Y, width, height);
        var tint = Colors.ToRaylib(Colors.Multiply(renderer.Color, light));
        var look = bugged ? WorldQuad.Bugged(RuntimeHelpers.GetHashCode(renderer) % 997 * 0.37f) : WorldQuad.Plain;
        // Opaque and clear pixels only, as solid quads carry: a covering pixel hides all behind it.
        var solid = !area.Translucent && tint.A == 255;
        placed.Add(new Placed(WorldQuad.Of(area.Texture, source, dest, origin, rotation, tint, look), null, bugged, solid));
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

    private void DrawLabel(Label label, Camera camera, float unit, Color light)
    {
        var obj = label.SceneObject;
        var size = label.FontSize * MathF.Abs(obj.WorldScale.Y) * unit;
        if (size < 1f)
        {
            return;
        }
        var at = ToTexture(camera, obj.Position);
        var lines = layouts.Lines(label, size, float.PositiveInfinity, wrap: false);
        TextBlock.Draw(font, label.Text, lines, at.X, at.Y, 0f, 0f, size, label.Align, Colors.ToRaylib(Colors.Multiply(label.Color, light)));
    }

    /// <summary>A world point to render-texture pixels (top-left origin, y down).</summary>
    private static Vector2 ToTexture(Camera camera, Vector3 world)
    {
        var view = camera.WorldToView(world);
        return new Vector2(view.X * ReferenceView.Width, (1f - view.Y) * ReferenceView.Height);
    }

    private readonly record struct Item(Component Part, int Order, int Sequence);

    /// <summary>A sprite's quad or a label, in drawing order, and whether it goes to the solid stage.</summary>
    private readonly record struct Placed(WorldQuad Quad, Label? Label, bool Bugged, bool Solid);
}
