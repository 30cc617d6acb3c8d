using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Draws every canvas over the world, lowest sort order first, its elements in hierarchy order:
/// images (nine-sliced when the sprite has a border), sliders and labels, with opacity groups
/// multiplied down the tree and the pressed and disabled looks of buttons.
/// </summary>
internal sealed class InterfacePass(DrawList draws, SpriteTextures textures, GameFont font, LabelLayouts layouts)
{
    /// <summary>Interface pixels per world unit of a sprite: a sprite at 16 pixels per unit shows each pixel 4 interface pixels wide.</summary>
    public const float SpriteScale = 64f;

    private const float PressedShift = 3f;
    private const float PressedShade = 0.82f;

    private static readonly Comparison<(Canvas Canvas, int Sequence)> BySortOrder = static (a, b) =>
        a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<(Canvas Canvas, int Sequence)> canvases = [];

    /// <summary>The elements enclosing the one being drawn, outermost first, each laid out once for all it holds.</summary>
    private Frame[] frames = new Frame[16];
    private int frameCount;

    /// <summary>Draws the canvases <paramref name="found"/> in scene order (by <see cref="FindCanvases"/> or the world pass's walk), lowest sort order first.</summary>
    public void Draw(GameHost host, List<Canvas> found)
    {
        canvases.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            canvases.Add((found[i], i));
        }
        canvases.Sort(BySortOrder);
        var pressed = host.PressedObject;
        for (var i = 0; i < canvases.Count; i++)
        {
            frameCount = 0;
            var root = canvases[i].Canvas.SceneObject;
            DrawElement(root, pressed, new Look(1f, 0f, false, false), FrameAbove(root));
        }
    }

    /// <summary>The shown canvases in scene order: the topmost active one on each branch, whose elements it draws.</summary>
    public static void FindCanvases(GameHost host, List<Canvas> found)
    {
        found.Clear();
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i], found);
        }
    }

    private static void FindCanvases(SceneObject obj, List<Canvas> found)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.Get<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            found.Add(canvas);
            return;
        }
        var kids = obj.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            FindCanvases(kids[i], found);
        }
    }

    /// <param name="above">The frame of the element <paramref name="obj"/> is laid out in, or -1 for the whole view.</param>
    private void DrawElement(SceneObject obj, SceneObject? pressed, Look look, int above)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var parts = new Parts(obj);
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            look = look with { Alpha = look.Alpha * Math.Clamp(group.Alpha, 0f, 1f) };
        }
        if (look.Alpha <= 0f)
        {
            return;
        }
        if (parts.Button is { IsActiveAndEnabled: true } button)
        {
            var interactable = button.IsInteractable;
            var down = interactable && pressed == obj;
            look = look with
            {
                Disabled = look.Disabled || !interactable,
                Pressed = down,
                Shift = look.Shift + (down ? PressedShift : 0f),
            };
        }
        var saved = frameCount;
        var own = parts.Rect is { } anyRect ? Push(anyRect, above) : -1;
        if (parts.Rect is { IsActiveAndEnabled: true })
        {
            var box = ToTexture(ScreenRect(own), look.Shift);
            if (parts.Image is { IsActiveAndEnabled: true } image)
            {
                DrawImage(image, box, look);
            }
            if (parts.Slider is { IsActiveAndEnabled: true } slider)
            {
                DrawSlider(slider, box, look);
            }
            if (parts.Label is { IsActiveAndEnabled: true } label && label.Text.Length > 0)
            {
                var lines = layouts.Lines(label, label.FontSize, box.Width, label.Wrap);
                TextBlock.Draw(font, label.Text, lines, box.X, box.Y, box.Width, box.Height, label.FontSize, label.Align, Tint(label.Color, look, shade: false));
            }
        }
        // As UiRect lays out: a child is laid out in this element, unless this object is a canvas.
        var inside = parts.Canvas == null ? own : -1;
        var kids = obj.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            DrawElement(kids[i], pressed, look, inside);
        }
        frameCount = saved;
    }

    /// <summary>The frame of the element a canvas's object is laid out in (as UiRect finds it), its enclosing ones pushed first.</summary>
    private int FrameAbove(SceneObject obj)
    {
        var parent = obj.Parent;
        if (parent == null || parent.Get<Canvas>() != null || parent.Get<UiRect>() is not { } rect)
        {
            return -1;
        }
        return Push(rect, FrameAbove(parent));
    }

    private int Push(UiRect rect, int above)
    {
        if (frameCount == frames.Length)
        {
            Array.Resize(ref frames, frameCount * 2);
        }
        var layout = rect.LayoutIn(above >= 0 ? frames[above].Layout : ReferenceView.Rect, out var pivot);
        frames[frameCount] = new Frame(rect, layout, pivot, above);
        return frameCount++;
    }

    /// <summary><see cref="UiRect.ScreenRect"/> of the frame's element, from the layouts already made.</summary>
    private Rect ScreenRect(int frame)
    {
        var layout = frames[frame].Layout;
        var a = ToScreen(layout.Min, frame);
        var b = ToScreen(layout.Max, frame);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A point of the frame's unscaled layout through its element's scale and every enclosing one's.</summary>
    private Vector2 ToScreen(Vector2 point, int frame)
    {
        for (var i = frame; i >= 0; i = frames[i].Above)
        {
            point = frames[i].Rect.ScaleAbout(point, frames[i].Pivot);
        }
        return point;
    }

    private void DrawImage(Image image, Rectangle box, Look look)
    {
        var sprite = image.Sprite;
        var tint = Tint(image.Color, look, shade: true);
        if (sprite == null)
        {
            draws.Box(box, tint);
            return;
        }
        if (image.PreserveAspect)
        {
            var fit = MathF.Min(box.Width / sprite.Width, box.Height / sprite.Height);
            var width = sprite.Width * fit;
            var height = sprite.Height * fit;
            box = new Rectangle(box.X + (box.Width - width) * 0.5f, box.Y + (box.Height - height) * 0.5f, width, height);
        }
        DrawSprite(sprite, box, tint);
    }

    private void DrawSlider(Slider slider, Rectangle box, Look look)
    {
        if (slider.BackSprite is { } back)
        {
            DrawSprite(back, box, Tint(Color.White, look, shade: true));
        }
        else
        {
            draws.Box(box, Tint(slider.BackColor, look, shade: true));
        }
        var inner = box;
        if (slider.BackSprite is { Border.IsEmpty: false } framed)
        {
            // The fill sits inside the frame, leaving the frame's outermost pixel row showing.
            var border = framed.Border;
            var inset = MathF.Max(0f, Math.Min(Math.Min(border.Left, border.Right), Math.Min(border.Top, border.Bottom)) - 1) * PixelScale(framed, box);
            inner = new Rectangle(box.X + inset, box.Y + inset, MathF.Max(0f, box.Width - 2 * inset), MathF.Max(0f, box.Height - 2 * inset));
        }
        var filled = new Rectangle(inner.X, inner.Y, MathF.Round(inner.Width * Math.Clamp(slider.Normalized, 0f, 1f)), inner.Height);
        if (filled.Width < 1f)
        {
            return;
        }
        if (slider.FillSprite is { } fill)
        {
            DrawSprite(fill, filled, Tint(Color.White, look, shade: true));
        }
        else
        {
            draws.Box(filled, Tint(slider.FillColor, look, shade: true));
        }
    }

    private void DrawSprite(Sprite sprite, Rectangle box, Raylib_cs.Color tint)
    {
        var area = textures.Get(sprite);
        if (sprite.Border.IsEmpty)
        {
            draws.Texture(area.Texture, area.Source(0, 0, sprite.Width, sprite.Height), box, Vector2.Zero, 0f, tint);
            return;
        }
        NineSlice(area, sprite, box, tint);
    }

    /// <summary>Corners keep their size, edges stretch one way, the middle both ways; all at the sprite's pixel scale.</summary>
    private void NineSlice(SpriteArea area, Sprite sprite, Rectangle box, Raylib_cs.Color tint)
    {
        var b = sprite.Border;
        var scale = PixelScale(sprite, box);
        Span<float> sx = [0, b.Left, sprite.Width - b.Right, sprite.Width];
        Span<float> sy = [0, b.Top, sprite.Height - b.Bottom, sprite.Height];
        Span<float> dx = [box.X, box.X + MathF.Round(b.Left * scale), box.X + box.Width - MathF.Round(b.Right * scale), box.X + box.Width];
        Span<float> dy = [box.Y, box.Y + MathF.Round(b.Top * scale), box.Y + box.Height - MathF.Round(b.Bottom * scale), box.Y + box.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var source = area.Source(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var dest = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (source.Width > 0 && source.Height > 0 && dest.Width > 0 && dest.Height > 0)
                {
                    draws.Texture(area.Texture, source, dest, Vector2.Zero, 0f, tint);
                }
            }
        }
    }

    /// <summary>Interface pixels per sprite pixel, shrunk when the borders would not fit the box.</summary>
    private static float PixelScale(Sprite sprite, Rectangle box)
    {
        var scale = SpriteScale / sprite.PixelsPerUnit;
        var b = sprite.Border;
        if (b.Left + b.Right > 0)
        {
            scale = MathF.Min(scale, box.Width / (b.Left + b.Right));
        }
        if (b.Top + b.Bottom > 0)
        {
            scale = MathF.Min(scale, box.Height / (b.Top + b.Bottom));
        }
        return scale;
    }

    private static Raylib_cs.Color Tint(Color colour, Look look, bool shade)
    {
        var c = colour with { A = colour.A * look.Alpha };
        if (look.Disabled)
        {
            var grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            c = new Color(Lerp(c.R, grey, 0.75f) * 0.85f, Lerp(c.G, grey, 0.75f) * 0.85f, Lerp(c.B, grey, 0.75f) * 0.85f, c.A * 0.8f);
        }
        else if (look.Pressed && shade)
        {
            c = new Color(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A);
        }
        return Colors.ToRaylib(c);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>An interface rectangle (bottom-left origin) to render-texture pixels, snapped to whole pixels.</summary>
    private static Rectangle ToTexture(Rect rect, float shift)
    {
        var left = MathF.Round(rect.X);
        var top = MathF.Round(ReferenceView.Height - rect.Y - rect.Height + shift);
        return new Rectangle(left, top, MathF.Round(rect.X + rect.Width) - left, MathF.Round(ReferenceView.Height - rect.Y + shift) - top);
    }

    private readonly record struct Look(float Alpha, float Shift, bool Disabled, bool Pressed);

    private readonly record struct Frame(UiRect Rect, Rect Layout, Vector2 Pivot, int Above);

    /// <summary>The first live component of each kind the interface draws by, found in one pass over the object's components.</summary>
    private readonly ref struct Parts
    {
        public readonly Canvas? Canvas;
        public readonly OpacityGroup? Group;
        public readonly Button? Button;
        public readonly UiRect? Rect;
        public readonly Image? Image;
        public readonly Slider? Slider;
        public readonly Label? Label;

        public Parts(SceneObject obj)
        {
            var all = obj.Components;
            for (var i = 0; i < all.Count; i++)
            {
                var part = all[i];
                if (!part.IsAlive)
                {
                    continue;
                }
                switch (part)
                {
                    case Canvas canvas:
                        Canvas ??= canvas;
                        break;
                    case OpacityGroup group:
                        Group ??= group;
                        break;
                    case Button button:
                        Button ??= button;
                        break;
                    case UiRect rect:
                        Rect ??= rect;
                        break;
                    case Image image:
                        Image ??= image;
                        break;
                    case Slider slider:
                        Slider ??= slider;
                        break;
                    case Label label:
                        Label ??= label;
                        break;
                }
            }
        }
    }
}
