using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// Draws the world through the main camera: sprites and world labels sorted by sorting order, then
/// scene order, tinted by the global light, bugged sprites through the glitch shader. Sprites wholly
/// outside the view are not drawn. The picture is the one painting in that order gives, but the herd
/// piles many sprites on each pixel, so fully opaque pixels are drawn nearest first with depth and a
/// pixel hidden behind one is never blended or written; only what can show through (translucent sprites and
/// text) is then painted in order over them. Each sprite's quad leaves out its fully clear margins, which
/// would cost their pixels and paint nothing. And the run of solid sprites most worth it, thousands of one
/// sorting order that stay put (the products lying on the field), is drawn once into a layer of its own
/// and shown from there while it stays the same (see <see cref="SolidLayer"/>).
/// </summary>
internal sealed class WorldPass(DrawList draws, SpriteTextures textures, GameFont font, LabelLayouts layouts, WorldLooks looks, SolidLayer layer)
{
    private readonly WorldWalk walk = new();

    /// <summary>The walk's keys (see <see cref="WorldWalk"/>), sorted in place into the drawing order.</summary>
    private long[] order = [];
    private int count;
    private readonly DrawingOrder drawingOrder = new();

    // The frame's quads by stage, each in drawing order: the solid ones are drawn from the end.
    private readonly QuadQueue solidPlain = new();
    private readonly QuadQueue solidBugged = new();
    private readonly QuadQueue seeThrough = new();
    private readonly SolidRuns runs = new();

    /// <summary>This frame's run of solid plain quads shown from the layer, if <see cref="layered"/>.</summary>
    private (int Start, int Length) run;
    private bool layered;

    // The last frame's run, its quads and what each was made from: while a sprite's inputs stay, its quad
    // serves again, and a run whose every quad did is the same run, with nothing to make or compare.
    private QuadInputs[] keptInputs = [];
    private WorldQuad[] keptQuads = [];
    private int keptLength;
    private int keptOrder;

    private Color light;

    /// <summary>Sprites drawn in the last frame, after culling.</summary>
    public int DrawnSprites { get; private set; }

    /// <summary>Sprites the last frame drew from the layer of what stays put.</summary>
    public int LayeredSprites => layer.Count;

    /// <summary>Roots whose items the last frame's walk copied from the frame before, and all the roots it walked.</summary>
    public (int Kept, int Walked) KeptRoots => (walk.KeptRoots, walk.Roots);

    /// <summary>
    /// Finds the world and makes its quads, before the frame's drawing begins (the layer of what stays put
    /// is drawn into its own texture here when it changed); the walk that finds it finds the shown canvases
    /// too, in scene order, into <paramref name="canvases"/>.
    /// </summary>
    public void Prepare(GameHost host, Camera camera, List<Canvas> canvases)
    {
        var view = camera.GetViewMapping();
        var unit = ReferenceView.Height / (2f * camera.OrthographicSize);
        light = Colors.Light(host.GlobalLight);
        walk.Walk(host.Roots, host.TreeVersions.Counts, view, unit, canvases);
        (order, count, DrawnSprites) = (walk.Keys, walk.Count, walk.DrawnSprites);
        // Culled first, so only what is drawn is sorted.
        drawingOrder.Sort(order, count);
        MakeQuads();
        var best = runs.Best;
        run = (best.Start, best.Length);
        // Every quad the last frame's again, in its place: the same run.
        var same = best.Length > 0 && best.Served == best.Length && best.Length == keptLength;
        layered = layer.Take(solidPlain.Entries.Slice(run.Start, run.Length), same);
        if (!same)
        {
            Keep();
        }
    }

    /// <summary>Draws the world <see cref="Prepare"/> found.</summary>
    public void Draw(GameHost host)
    {
        looks.Time = (float)host.Time.Now;
        DrawSolid(solidPlain, DrawStage.SolidPlain);
        DrawSolid(solidBugged, DrawStage.SolidBugged);
        DrawSeeThrough();
        draws.Enter(DrawStage.Interface);
    }

    /// <summary>The item of a key's low half.</summary>
    private ref WorldItem Item(long key) => ref walk[(int)(key & uint.MaxValue)];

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
        runs.Clear();
        for (var i = 0; i < count; i++)
        {
            ref var item = ref Item(order[i]);
            var sortingOrder = (int)(order[i] >> 32);
            if (item.Renderer is not { } renderer)
            {
                runs.Break();
                seeThrough.Add(default, i, item.Bugged, label: i);
                continue;
            }
            var place = runs.Place(sortingOrder, solidPlain.Entries.Length);
            var tint = TintOf(item);
            if (!item.Bugged && sortingOrder == keptOrder && place < keptLength && keptInputs[place].Match(item, tint))
            {
                AddSolidPlain(sortingOrder, keptQuads[place], i, served: true);
                continue;
            }
            var sprite = item.Sprite!;
            var area = textures.Get(sprite);
            var look = item.Bugged ? WorldQuad.Bugged(GlitchPhase(renderer.SceneObject.Name)) : WorldQuad.Plain;
            // Only opaque and clear pixels: each pixel either hides all behind it or shows all of it.
            var queue = area.Translucent || tint.A != 255 ? seeThrough : item.Bugged ? solidBugged : solidPlain;
            // Its clear margins change nothing: drawn or not, the picture is the same.
            var bounds = item.Bugged ? area.GlitchBounds : area.Bounds;
            if (!bounds.IsEmpty)
            {
                var quad = WorldQuad.OfPart(area, new Vector2(sprite.Width, sprite.Height), bounds, item.FlipX, item.FlipY, item.Dest, item.Origin, item.Rotation, tint, look);
                if (queue == solidPlain)
                {
                    AddSolidPlain(sortingOrder, quad, i, served: false);
                    continue;
                }
                queue.Add(quad, i, item.Bugged, label: -1);
            }
            if (queue != solidPlain)
            {
                runs.Break();
            }
        }
        runs.Break();
    }

    private void AddSolidPlain(int sortingOrder, in WorldQuad quad, int rank, bool served)
    {
        runs.Add(sortingOrder, solidPlain.Entries.Length, quad, served);
        solidPlain.Add(quad, rank, bugged: false, label: -1);
    }

    /// <summary>Keeps this frame's run, its quads and their inputs, for the next frame; compiled optimised at once, as it runs only when the run changes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep()
    {
        var quads = solidPlain.Entries.Slice(run.Start, run.Length);
        if (keptQuads.Length < quads.Length)
        {
            keptQuads = new WorldQuad[Math.Max(quads.Length, keptQuads.Length * 2)];
            keptInputs = new QuadInputs[keptQuads.Length];
        }
        for (var i = 0; i < quads.Length; i++)
        {
            keptQuads[i] = quads[i].Quad;
            ref readonly var item = ref Item(order[quads[i].Rank]);
            keptInputs[i] = new QuadInputs(item, TintOf(item));
        }
        Array.Clear(keptInputs, quads.Length, keptLength > quads.Length ? keptLength - quads.Length : 0);
        keptLength = quads.Length;
        keptOrder = quads.Length > 0 ? (int)(order[quads[0].Rank] >> 32) : 0;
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
        var shown = layered && queue == solidPlain ? run.Start + run.Length - 1 : -1;
        for (var i = quads.Length - 1; i >= 0; i--)
        {
            ref readonly var entry = ref quads[i];
            draws.Depth = WorldQuad.DepthOf(entry.Rank, count);
            if (i == shown)
            {
                // The whole run at its nearest quad's depth, as one quad from its layer.
                draws.Quad(layer.Quad);
                i = run.Start;
                continue;
            }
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
                ref readonly var item = ref Item(order[entry.Label]);
                draws.Enter(DrawStage.BlendedPlain);
                draws.Depth = WorldQuad.DepthOf(entry.Rank, count);
                DrawLabel(item.Label!, item.Dest);
            }
            else
            {
                draws.Enter(entry.Bugged ? DrawStage.BlendedBugged : DrawStage.BlendedPlain);
                draws.Depth = WorldQuad.DepthOf(entry.Rank, count);
                draws.Quad(entry.Quad);
            }
        }
    }

    /// <summary>A sprite's tint: its colour in the light.</summary>
    private Raylib_cs.Color TintOf(in WorldItem item) => Colors.ToRaylib(Colors.Multiply(item.Color, light));

    /// <summary>A world label at its place in the view, <paramref name="place"/>'s width its size.</summary>
    private void DrawLabel(Label label, Rectangle place)
    {
        var size = place.Width;
        if (size < 1f)
        {
            return;
        }
        var at = new Vector2(place.X, place.Y);
        var lines = layouts.Lines(label, size, float.PositiveInfinity, wrap: false);
        TextBlock.Draw(font, label.Text, lines, at.X, at.Y, 0f, 0f, size, label.Align, Colors.ToRaylib(Colors.Multiply(label.Color, light)));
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
}
