/*
 * Compares a WorldWalk that is used again and again with one made for the occasion, over the same
 * headless scene. The constructor builds the scene and remembers the objects that the cases
 * change. A case warms up the kept walk, makes one change and walks again; Found turns the results
 * into text, so that two walks can be compared in one assertion. KeptRoots tells how many roots
 * were reused, which shows that the kept walk did take its short cut, or that it did not where it
 * must not.
 */
using System.Numerics;

namespace Farm.Host.Raylib.Tests;

/// <summary>
/// A walk that keeps what unchanged roots gave the frame before must give exactly what a fresh walk gives,
/// whatever changed in between: otherwise a sprite is drawn where it was, or not drawn, after it changed.
/// </summary>
public sealed class WorldWalkTests : IDisposable
{
    /// <summary>
    /// The pixel array is width by height by four bytes, here 2 * 2 * 4 = 16.
    /// </summary>
    private static readonly Sprite Picture = new("dot", 2, 2, new byte[16], new Vector2(0.5f, 0f));
    private static readonly Sprite Other = new("ring", 4, 2, new byte[32], new Vector2(0.5f, 0.5f));
    private static readonly ViewMapping View = new(Vector3.Zero, 20f, 30f);

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a change starts from an untouched
    /// scene and an empty walk.
    /// </summary>
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private readonly WorldWalk kept = new();
    private SceneObject product = null!;
    private SceneObject animal = null!;
    private SceneObject body = null!;
    private SceneObject hud = null!;

    public WorldWalkTests()
    {
        // The fields set in this builder are filled when LoadScene runs it below, not at
        // registration.
        kit.Host.Scenes.Register("Field", scene =>
        {
            for (var i = 0; i < 5; i++)
            {
                // The products stand in a row at x -2 to 2.
                Sprite(scene.Add($"Product{i}"), Picture, order: 20).LocalPosition = new Vector3(i - 2f, 1f, 0f);
            }
            // The middle product has roots on both sides, so moving or destroying it also shifts
            // the places of roots that did not change.
            product = scene.Roots[2];
            animal = scene.Add("Cow");
            body = Sprite(animal.AddChild(new SceneObject("Body")), Other, order: 30);
            var name = animal.AddChild(new SceneObject("Name")).Add<Label>();
            name.Text = "小花";
            hud = scene.Add("Hud");
            hud.Add<Canvas>();
            Sprite(hud.AddChild(new SceneObject("Coin")), Picture, order: 0);
            // Far enough out to be out of view until a case brings it to the origin; a root that
            // gave nothing must be looked at again once it moves.
            Sprite(scene.Add("FarAway"), Picture, order: 20).LocalPosition = new Vector3(500f, 0f, 0f);
        });
        kit.LoadScene("Field");
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The data is static and cannot reach a test's scene, so each change is a delegate that is
    /// given the running instance.
    /// </summary>
    public static TheoryData<string, Action<WorldWalkTests>> Changes => new()
    {
        { "a root moves", t => t.product.LocalPosition += new Vector3(0.25f, 0f, 0f) },
        { "a root is mirrored", t => t.product.LocalScale = new Vector3(-1f, 1f, 1f) },
        { "a root turns", t => t.animal.LocalRotation = 30f },
        { "a child moves", t => t.body.LocalPosition = new Vector3(0f, 2f, 0f) },
        { "a child is placed by its world position", t => t.body.Position = new Vector3(3f, 3f, 0f) },
        { "a far root comes into view", t => t.kit.Host.FindByName("FarAway")!.LocalPosition = Vector3.Zero },
        { "a child is switched off", t => t.body.SetActive(false) },
        { "a root is switched off", t => t.animal.SetActive(false) },
        { "a renderer is disabled", t => t.product.Get<SpriteRenderer>()!.Enabled = false },
        { "a renderer shows another picture", t => t.product.Get<SpriteRenderer>()!.Sprite = Other },
        { "a renderer turns clear", t => t.product.Get<SpriteRenderer>()!.Color = Color.Clear },
        { "a renderer is tinted", t => t.product.Get<SpriteRenderer>()!.Color = Color.Red },
        { "a renderer is bugged", t => t.product.Get<SpriteRenderer>()!.Material = Material.Bugged },
        { "a renderer changes its sorting order", t => t.product.Get<SpriteRenderer>()!.SortingOrder = 5 },
        { "a label's text empties", t => t.animal.GetInChildren<Label>()!.Text = "" },
        { "a label grows", t => t.animal.GetInChildren<Label>()!.FontSize = 40f },
        { "a label changes its sorting order", t => t.animal.GetInChildren<Label>()!.SortingOrder = 1 },
        { "a renderer is added", t => Sprite(t.animal, Picture, order: 25) },
        { "a child is added", t => Sprite(t.animal.AddChild(new SceneObject("Hat")), Picture, order: 31) },
        { "a child moves to the end of its siblings", t => t.body.SetAsLastSibling() },
        { "a child moves to another root", t => t.body.SetParent(t.product) },
        { "a child becomes a root", t => t.body.SetParent(null) },
        { "a root moves to the end of the roots", t => t.product.SetAsLastSibling() },
        { "a child is destroyed", t => t.kit.Host.Destroy(t.body) },
        { "a root is destroyed", t => t.kit.Host.Destroy(t.product) },
        { "a root is destroyed and a new one takes its slot", t => { t.kit.Host.Destroy(t.product); Sprite(t.animal.AddChild(new SceneObject("New")), Picture, order: 20).SetParent(null); } },
        { "the canvas is disabled", t => t.hud.Get<Canvas>()!.Enabled = false },
        { "the canvas is destroyed", t => t.kit.Host.Destroy(t.hud.Get<Canvas>()!.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChangeTheKeptWalkGivesWhatAFreshWalkGives(string name, Action<WorldWalkTests> change)
    {
        // The first walk has nothing to reuse and fills the store; the second sees an unchanged
        // scene and must reuse every root.
        Walk(kept);
        Walk(kept);
        Assert.Equal(kept.Roots, kept.KeptRoots);

        change(this);
        // The text is taken at once because the walk object is used again below and its items
        // would then be those of a later walk.
        var after = Found(Walk(kept));

        // Without this a walk that threw everything away on any change would pass the comparison
        // below.
        Assert.True(kept.KeptRoots > 0, name);
        Assert.Equal(Found(Walk(new WorldWalk())), after);
        // One more walk without a change: what was stored during the changed frame has to be right
        // as well, not just what that frame returned.
        Assert.Equal(after, Found(Walk(kept)));
    }

    [Fact]
    public void NothingIsKeptAcrossAChangeOfViewOrScaleNorFromAnotherHostsWalk()
    {
        Walk(kept);
        // Positions in the result depend on the view, so moving the eye by one unit makes the
        // stored items of unchanged roots useless.
        var moved = View with { Eye = new Vector3(1f, 0f, 0f) };
        Assert.Equal(Found(Walk(new WorldWalk(), moved)), Found(Walk(kept, moved)));
        Assert.Equal(0, kept.KeptRoots);
        // The view stays as it was in the last walk and only the unit goes from 16 to 20, so the
        // scale alone has to empty the store.
        Assert.Equal(Found(Walk(new WorldWalk(), moved, unit: 20f)), Found(Walk(kept, moved, unit: 20f)));
        Assert.Equal(0, kept.KeptRoots);

        using var other = new HeadlessHost(dt: 0.1f);
        // Scene and object carry names used by the first host, but picture and position differ, so
        // an item reused from there would show in the text.
        other.Host.Scenes.Register("Field", scene => Sprite(scene.Add("Product0"), Other, order: 20));
        other.LoadScene("Field");
        Assert.Equal(Found(Walk(new WorldWalk(), other.Host)), Found(Walk(kept, other.Host)));
        Assert.Equal(0, kept.KeptRoots);
        // Going back to the first host must not bring up what the other host's walk stored.
        Assert.Equal(Found(Walk(new WorldWalk())), Found(Walk(kept)));
    }

    /// <summary>
    /// Returns the object instead of the renderer, so that a caller can go on to set its position
    /// or parent.
    /// </summary>
    private static SceneObject Sprite(SceneObject obj, Sprite picture, int order)
    {
        var renderer = obj.Add<SpriteRenderer>();
        renderer.Sprite = picture;
        renderer.SortingOrder = order;
        return obj;
    }

    private (WorldWalk Walk, List<Canvas> Canvases) Walk(WorldWalk walk, ViewMapping? view = null, float unit = 16f) =>
        Walk(walk, kit.Host, view, unit);

    /// <summary>
    /// Roots and version counts are read from the host at the time of the call, so a change made
    /// just before is part of what the walk sees.
    /// </summary>
    private static (WorldWalk Walk, List<Canvas> Canvases) Walk(WorldWalk walk, GameHost host, ViewMapping? view = null, float unit = 16f)
    {
        var canvases = new List<Canvas>();
        walk.Walk(host.Roots, host.TreeVersions.Counts, view ?? View, unit, canvases);
        return (walk, canvases);
    }

    /// <summary>Everything a walk found, comparable as a whole.</summary>
    private static string Found((WorldWalk Walk, List<Canvas> Canvases) walked)
    {
        var (walk, canvases) = walked;
        // Sprite count and canvases come first, so a difference there shows even when the items
        // agree.
        var lines = new List<string> { $"{walk.DrawnSprites} drawn; canvases: {string.Join(", ", canvases.Select(c => c.SceneObject.Name))}" };
        for (var i = 0; i < walk.Count; i++)
        {
            var item = walk[i];
            // An item without a renderer is taken to have a label. Keys and items are listed by
            // index, so a different order counts as a difference too.
            lines.Add($"{walk.Keys[i]:X}: {item.Renderer?.SceneObject.Name ?? item.Label!.SceneObject.Name} {item.Sprite} order {item.SortingOrder} "
                + $"{item.Dest.X} {item.Dest.Y} {item.Dest.Width} {item.Dest.Height} {item.Origin} {item.Rotation} {item.Color} {item.FlipX} {item.FlipY} {item.Bugged}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
