using System.Numerics;
using System.Runtime.CompilerServices;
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
/// A tint the whole run shares (the light's, on products all of one colour) is left out of the layer and
/// put on the quad that shows it instead: the shader multiplies the layer's texel, the sprite's own texel
/// unchanged, by the same tint, to the same pixel. So when the light dims a step, the layer is not drawn
/// again. What runs only when the layer changes, too seldom for the runtime to optimise it by and by, is
/// compiled optimised at once.
/// </summary>
internal sealed class SolidLayer(WorldLooks looks) : IDisposable
{
    private static readonly Raylib_cs.Color Clear = new(0, 0, 0, 0);

    private RenderTexture2D target;
    private Vector2 shownFrom;
    private Vector2 shownTo;
    private WorldQuad[] last = [];
    private int lastCount;
    private bool built;
    private bool sameBefore;

    /// <summary>The tint taken out of the remembered quads, which the shown quad puts back; white when none was.</summary>
    private Raylib_cs.Color tint = Raylib_cs.Color.White;
    private bool tintTakenOut;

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
        if (!known)
        {
            (tint, tintTakenOut) = SharedTint(run);
        }
        var same = run.Length > 0 && (known || Same(run));
        var settled = same || sameBefore;
        sameBefore = same;
        if (!same)
        {
            // A few sprites changed (a product came or went): only their part of the layer is drawn again.
            built = built && settled && run.Length > 0 && Patch(run);
            Remember(run);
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
        Quad = Quad with { Tint = tint };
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Same(ReadOnlySpan<QuadQueue.Entry> run)
    {
        if (run.Length != lastCount)
        {
            return false;
        }
        for (var i = 0; i < run.Length; i++)
        {
            // Bit for bit: a quad equal only as numbers (a zero's sign) is drawn again, never wrongly kept.
            if (!Matches(run[i].Quad, last[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static ReadOnlySpan<byte> Bits(in WorldQuad quad) => MemoryMarshal.AsBytes(new ReadOnlySpan<WorldQuad>(in quad));

    /// <summary>Whether <paramref name="quad"/> of this frame's run, its shared tint taken out, is <paramref name="kept"/>, bit for bit.</summary>
    private bool Matches(in WorldQuad quad, in WorldQuad kept) => Bits(Untinted(quad)).SequenceEqual(Bits(kept));

    /// <summary>The tint every quad of the run has, to be taken out unless it is white; white, none taken out, when they differ.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Raylib_cs.Color Tint, bool TakenOut) SharedTint(ReadOnlySpan<QuadQueue.Entry> run)
    {
        var white = Raylib_cs.Color.White;
        if (run.Length == 0)
        {
            return (white, false);
        }
        var first = run[0].Quad.Tint;
        foreach (ref readonly var entry in run)
        {
            if (!SameColor(entry.Quad.Tint, first))
            {
                return (white, false);
            }
        }
        return (first, !SameColor(first, white));
    }

    private static bool SameColor(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>A quad of this frame's run as the layer holds it: the run's shared tint taken out.</summary>
    private WorldQuad Untinted(in WorldQuad quad) => tintTakenOut ? quad with { Tint = Raylib_cs.Color.White } : quad;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Remember(ReadOnlySpan<QuadQueue.Entry> run)
    {
        if (last.Length < run.Length)
        {
            last = new WorldQuad[Math.Max(run.Length, last.Length * 2)];
        }
        for (var i = 0; i < run.Length; i++)
        {
            last[i] = Untinted(run[i].Quad);
        }
        lastCount = run.Length;
    }

    /// <summary>Draws the run into the layer as the solid stage draws it, nearest first, and fits the quad that shows it around it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            var quad = Untinted(run[i].Quad);
            quad.Draw(WorldQuad.DepthOf(i, run.Length));
            Grow(quad, ref min, ref max);
        }
        looks.Switch(DrawStage.SolidPlain, DrawStage.Interface);
        RL.EndTextureMode();
        Show(min, max);
    }

    /// <summary>
    /// Draws again only the box around what changed since the last frame's run, the quads kept from either
    /// end being the same: every quad of the run that reaches into the box, nearest first, into the box
    /// cleared; the rest of the layer holds what it held. False when the box is too much of the layer for
    /// that to spare anything.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Patch(ReadOnlySpan<QuadQueue.Entry> run)
    {
        var old = last.AsSpan(0, lastCount);
        var kept = 0;
        while (kept < run.Length && kept < old.Length && Matches(run[kept].Quad, old[kept]))
        {
            kept++;
        }
        var keptAtEnd = 0;
        while (keptAtEnd < run.Length - kept && keptAtEnd < old.Length - kept && Matches(run[^(keptAtEnd + 1)].Quad, old[^(keptAtEnd + 1)]))
        {
            keptAtEnd++;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = kept; i < old.Length - keptAtEnd; i++)
        {
            Grow(old[i], ref min, ref max);
        }
        for (var i = kept; i < run.Length - keptAtEnd; i++)
        {
            Grow(run[i].Quad, ref min, ref max);
        }
        var (from, to) = Pixels(min, max);
        var box = to - from;
        var shown = shownTo - shownFrom;
        if (box.X * box.Y * 4f > shown.X * shown.Y)
        {
            return false;
        }
        if (box.X > 0f && box.Y > 0f)
        {
            RL.BeginTextureMode(target);
            RL.BeginScissorMode((int)from.X, (int)from.Y, (int)box.X, (int)box.Y);
            RL.ClearBackground(Clear);
            looks.Switch(DrawStage.Interface, DrawStage.SolidPlain);
            for (var i = run.Length - 1; i >= 0; i--)
            {
                var (quadMin, quadMax) = run[i].Quad.Bounds;
                if (quadMax.X > from.X && quadMin.X < to.X && quadMax.Y > from.Y && quadMin.Y < to.Y)
                {
                    Untinted(run[i].Quad).Draw(WorldQuad.DepthOf(i, run.Length));
                }
            }
            looks.Switch(DrawStage.SolidPlain, DrawStage.Interface);
            RL.EndScissorMode();
            RL.EndTextureMode();
        }
        Show(Vector2.Min(shownFrom, from), Vector2.Max(shownTo, to));
        return true;
    }

    private static void Grow(in WorldQuad quad, ref Vector2 min, ref Vector2 max)
    {
        var (low, high) = quad.Bounds;
        (min, max) = (Vector2.Min(min, low), Vector2.Max(max, high));
    }

    /// <summary>The view's whole pixels that a box reaches into.</summary>
    private static (Vector2 From, Vector2 To) Pixels(Vector2 min, Vector2 max)
    {
        var size = new Vector2(ReferenceView.Width, ReferenceView.Height);
        var from = Vector2.Clamp(new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)), Vector2.Zero, size);
        return (from, Vector2.Clamp(new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)), from, size));
    }

    /// <summary>
    /// Shows the layer's whole pixels around <paramref name="min"/> to <paramref name="max"/>, each drawn
    /// from its own texel: the render texture is stored bottom row first, so its rows are read upside down.
    /// </summary>
    private void Show(Vector2 min, Vector2 max)
    {
        var size = new Vector2(ReferenceView.Width, ReferenceView.Height);
        (shownFrom, shownTo) = Pixels(min, max);
        var (from, to) = (shownFrom, shownTo);
        Quad = new WorldQuad(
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
