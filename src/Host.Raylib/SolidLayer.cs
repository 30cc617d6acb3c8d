using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// A run of solid quads that has not changed since the last frame, drawn once into a render texture of
/// its own and from then on shown as one quad (the products lying on the field, thousands of sprites that
/// stay put for days). The picture is the same pixel for pixel: solid quads write each pixel whole or not
/// at all, so the layer holds, at each pixel, what the nearest quad of the run wrote there, and shown in the
/// run's place under the solid stage it writes that again, with a depth that keeps it in front of
/// everything the run was in front of and behind the rest, as no other quad's rank lies inside the run's.
/// </summary>
internal sealed class SolidLayer(WorldLooks looks) : IDisposable
{
    private static readonly Raylib_cs.Color Clear = new(0, 0, 0, 0);

    private RenderTexture2D target;
    private WorldQuad[] last = [];
    private int lastCount;
    private bool built;
    private bool sameBefore;

    /// <summary>The one quad that shows the layer.</summary>
    public WorldQuad Quad { get; private set; }

    /// <summary>Sprites the last frame drew from the layer.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// This frame's run: true when it is to be shown as <see cref="Quad"/>, false when its quads are to be
    /// drawn one by one. A run that stayed the same through the last frame is shown from the layer, drawn
    /// into it again at once if it changed now (a product came or went: most likely it stays so again); one
    /// that keeps changing from frame to frame is drawn quad by quad until it settles.
    /// </summary>
    /// <param name="known">Known to be the last frame's run again, so not compared.</param>
    public bool Take(ReadOnlySpan<QuadQueue.Entry> run, bool known)
    {
        var same = run.Length > 0 && (known || Same(run));
        var settled = same || sameBefore;
        sameBefore = same;
        if (!same)
        {
            Remember(run);
            built = false;
        }
        if (run.Length == 0 || !settled)
        {
            Count = 0;
            return false;
        }
        if (!built)
        {
            Build(run);
            built = true;
        }
        Count = run.Length;
        return true;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
    }

    private bool Same(ReadOnlySpan<QuadQueue.Entry> run)
    {
        if (run.Length != lastCount)
        {
            return false;
        }
        for (var i = 0; i < run.Length; i++)
        {
            // Bit for bit: a quad equal only as numbers (a zero's sign) is drawn again, never wrongly kept.
            if (!Bits(run[i].Quad).SequenceEqual(Bits(last[i])))
            {
                return false;
            }
        }
        return true;
    }

    private static ReadOnlySpan<byte> Bits(in WorldQuad quad) => MemoryMarshal.AsBytes(new ReadOnlySpan<WorldQuad>(in quad));

    private void Remember(ReadOnlySpan<QuadQueue.Entry> run)
    {
        if (last.Length < run.Length)
        {
            last = new WorldQuad[Math.Max(run.Length, last.Length * 2)];
        }
        for (var i = 0; i < run.Length; i++)
        {
            last[i] = run[i].Quad;
        }
        lastCount = run.Length;
    }

    /// <summary>Draws the run into the layer as the solid stage draws it, nearest first, and fits the quad that shows it around it.</summary>
    private void Build(ReadOnlySpan<QuadQueue.Entry> run)
    {
        if (target.Id == 0)
        {
            target = RL.LoadRenderTexture(ReferenceView.Width, ReferenceView.Height);
        }
        RL.BeginTextureMode(target);
        RL.ClearBackground(Clear);
        looks.Switch(DrawStage.Interface, DrawStage.SolidPlain);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = run.Length - 1; i >= 0; i--)
        {
            var quad = run[i].Quad;
            quad.Draw(WorldQuad.DepthOf(i, run.Length));
            min = Vector2.Min(min, Vector2.Min(Vector2.Min(quad.TopLeft, quad.TopRight), Vector2.Min(quad.BottomLeft, quad.BottomRight)));
            max = Vector2.Max(max, Vector2.Max(Vector2.Max(quad.TopLeft, quad.TopRight), Vector2.Max(quad.BottomLeft, quad.BottomRight)));
        }
        looks.Switch(DrawStage.SolidPlain, DrawStage.Interface);
        RL.EndTextureMode();
        Quad = Showing(min, max);
    }

    /// <summary>
    /// The layer's whole pixels around the run, each drawn from its own texel: the render texture is stored
    /// bottom row first, so its rows are read upside down.
    /// </summary>
    private WorldQuad Showing(Vector2 min, Vector2 max)
    {
        var size = new Vector2(ReferenceView.Width, ReferenceView.Height);
        var from = Vector2.Clamp(new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)), Vector2.Zero, size);
        var to = Vector2.Clamp(new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)), from, size);
        return new WorldQuad(
            target.Texture.Id,
            from,
            new Vector2(from.X, to.Y),
            to,
            new Vector2(to.X, from.Y),
            new Vector2(from.X / size.X, 1f - from.Y / size.Y),
            new Vector2(to.X / size.X, 1f - to.Y / size.Y),
            Raylib_cs.Color.White,
            WorldQuad.Plain);
    }
}
