using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Draws the world through the main camera: sprites and world labels sorted by sorting order, then
/// scene order, tinted by the global light; bugged sprites through the glitch shader.
/// </summary>
internal sealed class WorldPass(SpriteTextures textures, GameFont font, LabelLayouts layouts, Shader bugged)
{
    private static readonly Comparison<Item> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Item> items = [];
    private readonly int timeAt = RL.GetShaderLocation(bugged, "time");
    private readonly int texelAt = RL.GetShaderLocation(bugged, "texel");
    private readonly int seedAt = RL.GetShaderLocation(bugged, "seed");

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
        var unit = Letterbox.ViewHeight / (2f * camera.OrthographicSize);
        var time = (float)host.Time.Now;
        for (var i = 0; i < items.Count; i++)
        {
            switch (items[i].Part)
            {
                case SpriteRenderer renderer:
                    DrawSprite(renderer, camera, unit, tint, time);
                    break;
                case Label label:
                    DrawLabel(label, camera, unit, tint);
                    break;
            }
        }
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

    private void DrawSprite(SpriteRenderer renderer, Camera camera, float unit, Color light, float time)
    {
        var sprite = renderer.Sprite!;
        var obj = renderer.SceneObject;
        var scale = obj.WorldScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return;
        }
        var texture = textures.Get(sprite);
        var at = ToTexture(camera, obj.Position);
        var width = sprite.Width / sprite.PixelsPerUnit * MathF.Abs(scale.X) * unit;
        var height = sprite.Height / sprite.PixelsPerUnit * MathF.Abs(scale.Y) * unit;
        var flipX = scale.X < 0f;
        var flipY = scale.Y < 0f;
        // Mirroring turns the picture about its pivot, so the pivot moves to the other side of the box.
        var origin = new Vector2((flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X) * width, (flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * height);
        var rotation = -obj.Rotation;
        if (rotation == 0f)
        {
            // Whole-pixel corners keep every sprite pixel the same size on screen.
            at = new Vector2(MathF.Round(at.X - origin.X) + origin.X, MathF.Round(at.Y - origin.Y) + origin.Y);
        }
        var source = new Rectangle(0f, 0f, flipX ? -sprite.Width : sprite.Width, flipY ? -sprite.Height : sprite.Height);
        var dest = new Rectangle(at.X, at.Y, width, height);
        var tint = Colors.ToRaylib(Colors.Multiply(renderer.Color, light));
        if (renderer.Material.Look == MaterialLook.Bugged)
        {
            RL.SetShaderValue(bugged, timeAt, time, ShaderUniformDataType.Float);
            RL.SetShaderValue(bugged, texelAt, new Vector2(1f / sprite.Width, 1f / sprite.Height), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(bugged, seedAt, RuntimeHelpers.GetHashCode(renderer) % 997 * 0.37f, ShaderUniformDataType.Float);
            RL.BeginShaderMode(bugged);
            RL.DrawTexturePro(texture, source, dest, origin, rotation, tint);
            RL.EndShaderMode();
            return;
        }
        RL.DrawTexturePro(texture, source, dest, origin, rotation, tint);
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
        return new Vector2(view.X * Letterbox.ViewWidth, (1f - view.Y) * Letterbox.ViewHeight);
    }

    private readonly record struct Item(Component Part, int Order, int Sequence);
}
