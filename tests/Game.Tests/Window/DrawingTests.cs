/*
 * Builds small scenes, draws them through the real window and compares pixels of the captured view
 * with colours worked out by hand. The static helpers fill a scene, Show loads, steps and captures
 * it, and At reads from the latest capture, so a test that changes something must call Capture
 * again before it looks. The window comes from a fixture shared by the tests of the class, while
 * the headless host is new for each, so a notice left in the window has to be cleared by the test
 * that raised it. The last two tests leave the host aside and compare textures drawn straight with
 * raylib.
 */
using System.Numerics;
using Farm.Host;
using Farm.Host.Raylib;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Farm.Game.Tests;

/// <summary>What the window draws from the host's state, read back from its render texture.</summary>
public sealed class DrawingTests(WindowFixture fixture) : IClassFixture<WindowFixture>, IDisposable
{
    private readonly HeadlessHost kit = new();
    /// <summary>
    /// RGBA bytes of the latest capture, top row first. Capture replaces the array, so a test can
    /// keep an older one to compare with.
    /// </summary>
    private byte[] view = [];

    public void Dispose() => kit.Dispose();

    [WindowFact]
    public void WorldSpritesSortMirrorRotateAndTakeTheLight()
    {
        Show(scene =>
        {
            Camera(scene);
            var light = scene.Add("Light").Add<Light2D>();
            light.Intensity = 0.5f;
            // The pivot lies on the left edge, so the pair covers x 270 to 282 when plain and 258
            // to 270 when mirrored about it.
            var pair = Sprite("pair", 2, 1, [Red, Blue], new Vector2(0f, 0.5f));
            World(scene, "Plain", pair, new Vector3(0f, 0f, 0f));
            World(scene, "Mirrored", pair, new Vector3(0f, 2f, 0f)).LocalScale = new Vector3(-1f, 1f, 1f);
            // A quarter turn counter-clockwise brings the bar's left end to the bottom: red lies
            // below the centre row 672 and blue above it.
            World(scene, "Turned", Sprite("bar", 3, 1, [Red, Green, Blue], new Vector2(0.5f, 0.5f)), new Vector3(0f, -2f, 0f)).LocalRotation = 90f;
            // Added before the white sprite yet drawn over it, since the sorting order outranks
            // the order of creation. The red and blue sprites at x = 2 share order 0, so there the
            // later one wins.
            World(scene, "High", Sprite("green", 1, 1, [Green]), new Vector3(-2f, 0f, 0f), order: 5);
            World(scene, "Low Later", Sprite("white", 1, 1, [White]), new Vector3(-2f, 0f, 0f), order: 0);
            World(scene, "Same Earlier", Sprite("red", 1, 1, [Red]), new Vector3(2f, 0f, 0f));
            World(scene, "Same Later", Sprite("blue", 1, 1, [Blue]), new Vector3(2f, 0f, 0f));
        });
        // 96 view pixels per world unit, 6 per sprite pixel; the light halves every colour.
        Assert.Equal((128, 0, 0), At(273, 480));
        Assert.Equal((0, 0, 128), At(279, 480));
        Assert.Equal((0, 0, 128), At(261, 288));
        Assert.Equal((128, 0, 0), At(267, 288));
        Assert.Equal((0, 0, 0), At(273, 288));
        Assert.Equal((128, 0, 0), At(270, 678));
        Assert.Equal((0, 0, 128), At(270, 666));
        Assert.Equal((0, 128, 0), At(78, 480));
        Assert.Equal((0, 0, 128), At(462, 480));
    }

    [WindowFact]
    public void TheInterfaceDrawsOverTheWorldWithGroupsButtonsSlicesAndBars()
    {
        Show(scene =>
        {
            Camera(scene);
            // The light must leave the interface alone: the green and red expected below are a
            // full 255.
            scene.Add("Light").Add<Light2D>().Intensity = 0.5f;
            // Created first but with the higher SortOrder, so it must still cover the red canvas
            // at (10, 950).
            var top = scene.Add("Top Canvas");
            top.Add<Canvas>().SortOrder = 1;
            Fill(top, "Over", new Rect(0, 0, 50, 50), Green);
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            Fill(canvas, "Under", new Rect(0, 0, 100, 100), Red);
            var group = canvas.AddChild(new SceneObject("Faded"));
            group.Add<UiRect>().Stretch();
            group.Add<OpacityGroup>().Alpha = 0.5f;
            Fill(group, "Faded White", new Rect(100, 0, 100, 100), White);
            Fill(canvas, "Pressed", new Rect(200, 0, 100, 100), White).Add<Button>();
            Fill(canvas, "Disabled", new Rect(300, 0, 100, 100), White).Add<Button>().Interactable = false;
            var frame = Fill(canvas, "Frame", new Rect(0, 200, 100, 60), White);
            // Red corners, green edges and a blue middle, so the colour at a point tells which of
            // the nine slices painted it.
            frame.Get<Image>()!.Sprite = Sprite("frame", 3, 3, [Red, Green, Red, Green, Blue, Green, Red, Green, Red], border: new SpriteBorder(1, 1, 1, 1));
            var bar = Fill(canvas, "Bar", new Rect(200, 200, 200, 20), White);
            bar.Get<Image>()!.Enabled = false;
            var slider = bar.Add<Slider>();
            slider.BackColor = new Color(0f, 0f, 1f);
            slider.FillColor = new Color(1f, 1f, 0f);
            // A quarter of 200 pixels is 50, so yellow runs from x = 200 to 250 and blue follows;
            // columns 240 and 260 are read.
            slider.Value = 0.25f;
        });
        // Interface coordinates start at the bottom left with y up, so (250, 50) falls inside the
        // Pressed button. The step lets the button take the press before the new capture.
        kit.Input.Press(new Vector2(250f, 50f));
        kit.Step();
        Capture();

        Assert.Equal((0, 255, 0), At(10, 950));
        Assert.Equal((255, 0, 0), At(60, 950));
        Assert.Equal((128, 128, 128), At(150, 950));
        var pressed = At(250, 950);
        Assert.True(pressed.R == pressed.G && pressed.G == pressed.B && pressed.R is > 150 and < 240, $"pressed look {pressed}");
        // At rest the button's top would lie at row 960 - 100 = 860. Row 861 still black and row
        // 863 lit place the top of the pressed look about two rows lower.
        Assert.Equal((0, 0, 0), At(250, 861));
        Assert.NotEqual((0, 0, 0), At(250, 962 - 100 + 1));
        var disabled = At(350, 950);
        Assert.True(disabled.R == disabled.G && disabled.R < pressed.R, $"disabled look {disabled}");
        // Nine-slice: 4 view pixels per sprite pixel at the edges, whatever the box's size.
        var frameTop = ReferenceView.Height - 260;
        Assert.Equal((255, 0, 0), At(1, frameTop + 1));
        Assert.Equal((255, 0, 0), At(3, frameTop + 3));
        Assert.Equal((0, 255, 0), At(5, frameTop + 1));
        Assert.Equal((0, 255, 0), At(1, frameTop + 30));
        Assert.Equal((0, 0, 255), At(50, frameTop + 30));
        Assert.Equal((255, 0, 0), At(98, frameTop + 58));
        Assert.Equal((255, 255, 0), At(240, 750));
        Assert.Equal((0, 0, 255), At(260, 750));
    }

    [WindowFact]
    public void OnlySpritesReachingIntoTheViewAreDrawnAndTheyKeepTheirOwnPixelsOnTheSharedAtlas()
    {
        var block = Sprite("block", 8, 8, [.. Enumerable.Repeat(Green, 64)]);
        Show(scene =>
        {
            Camera(scene);
            // The view is 5.625 units wide; each sprite is half a unit, 48 view pixels.
            World(scene, "Reaching In", block, new Vector3(2.95f, 0f, 0f));
            World(scene, "Turned Corner", Sprite("bar", 3, 1, [Red, Red, Blue], new Vector2(0f, 0.5f)), new Vector3(0f, 5.05f, 0f)).LocalRotation = -90f;
            // Its left edge at 3.1 - 0.25 = 2.85 lies past the view's half width of 2.8125, while
            // that of Reaching In, at 2.70, does not. Below ends at -5.05, just under the view's
            // lower edge at -5.
            World(scene, "Right Out", block, new Vector3(3.1f, 0f, 0f));
            World(scene, "Below", block, new Vector3(0f, -5.3f, 0f));
            World(scene, "Bugged Beyond", block, new Vector3(-3.7f, 2f, 0f)).Get<SpriteRenderer>()!.Material = Material.Bugged;
            World(scene, "Inside", Sprite("blue", 1, 1, [Blue]), new Vector3(0f, 0f, 0f));
            // A shown canvas hands its object to the interface, whatever comes before it; a hidden one does not.
            World(scene, "On A Canvas", block, new Vector3(-1.5f, -2f, 0f)).Add<Canvas>();
            World(scene, "On A Hidden Canvas", block, new Vector3(1.5f, -2f, 0f)).Add<Canvas>().Enabled = false;
        });
        // Reaching In, Turned Corner, Inside and On A Hidden Canvas.
        Assert.Equal(4, fixture.Window.DrawnSprites);
        Assert.Equal((0, 0, 0), At(126, 672));
        Assert.Equal((0, 255, 0), At(414, 672));
        Assert.Equal((0, 255, 0), At(538, 480));
        Assert.Equal((0, 0, 255), At(270, 480));
        // The blue pixel ends at 270 + 3 = 273, so a lit column 274 would mean that a neighbour on
        // the atlas or a stretched edge had got in.
        Assert.Equal((0, 0, 0), At(270 + 4, 480));
        // Turned a quarter clockwise about its left end just above the view, the bar hangs into it.
        Assert.Equal((255, 0, 0), At(270, 4));
        // The bar starts 0.05 units, 4.8 pixels, above the view, so its two red pixels end at 7.2
        // and the blue one covers rows 7.2 to 13.2.
        Assert.Equal((0, 0, 255), At(270, 10));
    }

    [WindowFact]
    public void EachFrameDrawsTheSceneAsItIsThenAfterObjectsAndComponentsChange()
    {
        var red = Sprite("red", 8, 8, [.. Enumerable.Repeat(Red, 64)]);
        var blue = Sprite("blue", 8, 8, [.. Enumerable.Repeat(Blue, 64)]);
        SceneObject gone = null!, covered = null!, bare = null!, hidden = null!;
        Show(scene =>
        {
            Camera(scene);
            // Along the view's middle row a unit apart, 96 view pixels each.
            gone = World(scene, "Gone", red, new Vector3(-2f, 0f, 0f));
            covered = World(scene, "Canvas Later", red, new Vector3(-1f, 0f, 0f));
            // It has no renderer at first, so adding one later tests an object that was already in
            // the scene for an earlier frame.
            bare = scene.Add("Bare");
            bare.Add<BoxCollider2D>();
            hidden = World(scene, "Hidden Later", red, new Vector3(1f, 0f, 0f));
            World(scene, "Stays", blue, new Vector3(2f, 0f, 0f));
        });
        int[] columns = [78, 174, 270, 366, 462];
        Assert.Equal([(255, 0, 0), (255, 0, 0), (0, 0, 0), (255, 0, 0), (0, 0, 255)], columns.Select(x => At(x, 480)));

        // Several kinds of change before one frame: an object destroyed, a canvas that takes its
        // object out of the world, a renderer added, another switched off, and a child attached to
        // an object already in the scene.
        kit.Host.Destroy(gone);
        covered.Add<Canvas>();
        var drawn = bare.Add<SpriteRenderer>();
        drawn.Sprite = blue;
        hidden.Get<SpriteRenderer>()!.Enabled = false;
        bare.AddChild(new SceneObject("Child")).Add<SpriteRenderer>().Sprite = red;
        // One unit above its parent at the origin: row 480 - 96 = 384.
        bare.Children[0].LocalPosition = new Vector3(0f, 1f, 0f);
        kit.Step();
        Capture();
        Assert.Equal([(0, 0, 0), (0, 0, 0), (0, 0, 255), (0, 0, 0), (0, 0, 255)], columns.Select(x => At(x, 480)));
        Assert.Equal((255, 0, 0), At(270, 384));

        // The set of objects stays the same and just the picture changes, so a renderer known from
        // the last frame must still be read anew.
        drawn.Sprite = red;
        kit.Step();
        Capture();
        Assert.Equal((255, 0, 0), At(270, 480));
        // Bare, its child and Stays are left.
        Assert.Equal(3, fixture.Window.DrawnSprites);
    }

    [WindowFact]
    public void OpaqueAndSeeThroughSpritesShowAsPaintedInSortingOrder()
    {
        var red = Sprite("red", 8, 8, [.. Enumerable.Repeat(Red, 64)]);
        var blue = Sprite("blue", 8, 8, [.. Enumerable.Repeat(Blue, 64)]);
        var glass = Sprite("glass", 8, 8, [.. Enumerable.Repeat(HalfWhite, 64)]);
        Show(scene =>
        {
            Camera(scene);
            // One stack a unit apart along the view's middle row, each listed back to front.
            (string Name, Sprite Sprite, float X, int Order, bool Faded, bool Bugged)[] stack =
            [
                ("Glass Over", glass, -2f, 1, false, false), ("Red Under", red, -2f, 0, false, false),
                ("Glass Under", glass, -1f, 0, false, false), ("Red Over", red, -1f, 1, false, false),
                ("Red Under Faded", red, 0f, 0, false, false), ("Faded Over", blue, 0f, 1, true, false),
                ("Faded Under", blue, 1f, 0, true, false), ("Red Over Faded", red, 1f, 1, false, false),
                ("Bugged Under", blue, 2f, 0, false, true), ("Red Over Bugged", red, 2f, 1, false, false),
            ];
            // Glass Over is added before Red Under, so at x = -2 the sorting order and not the
            // order of creation must put it on top.
            foreach (var (name, sprite, x, order, faded, bugged) in stack)
            {
                var renderer = World(scene, name, sprite, new Vector3(x, 0f, 0f), order).Get<SpriteRenderer>()!;
                renderer.Color = new Color(1f, 1f, 1f, faded ? 0.5f : 1f);
                renderer.Material = bugged ? Material.Bugged : renderer.Material;
            }
        });
        // White at alpha 128 over red: red stays 255 while green and blue rise to 128.
        Assert.Equal((255, 128, 128), At(78, 480));
        Assert.Equal((255, 0, 0), At(174, 480));
        // Blue at half strength over red: blue comes to 128 and red keeps the remaining 127.
        Assert.Equal((127, 0, 128), At(270, 480));
        Assert.Equal((255, 0, 0), At(366, 480));
        Assert.Equal((255, 0, 0), At(462, 480));
    }

    [WindowFact]
    public void WhatStaysPutIsShownFromItsLayerPixelForPixelAndDrawnAgainWhenItChanges()
    {
        var red = Sprite("red", 8, 8, [.. Enumerable.Repeat(Red, 64)]);
        var blue = Sprite("blue", 8, 8, [.. Enumerable.Repeat(Blue, 64)]);
        var white = Sprite("white", 8, 8, [.. Enumerable.Repeat(White, 64)]);
        var glass = Sprite("glass", 8, 8, [.. Enumerable.Repeat(HalfWhite, 64)]);
        // A ring: clear pixels inside, so what lies behind shows through the layer.
        var ring = Sprite("ring", 8, 8, [.. Enumerable.Range(0, 64).Select(i => i % 8 is > 1 and < 6 && i / 8 is > 1 and < 6 ? Clear : Green)]);
        SceneObject tile = null!, last = null!;
        Light2D light = null!;
        Show(scene =>
        {
            Camera(scene);
            light = scene.Add("Light").Add<Light2D>();
            // Scaled to 1.5 units and lying behind the lower left tiles, it gives the holes of the
            // rings there something to show.
            World(scene, "Under", white, new Vector3(-2.6f, -2.6f, 0f), order: 0).LocalScale = new Vector3(3f, 3f, 1f);
            // Twenty by twenty half-unit tiles a quarter of a unit apart, of one sorting order; one see-through
            // tile of that order among them splits them into two runs, the second (249 tiles) the larger.
            Sprite[] tiles = [red, ring, blue];
            for (var i = 0; i < 400; i++)
            {
                var at = new Vector3(-2.5f + i % 20 * 0.25f, -2.5f + i / 20 * 0.25f, 0f);
                var placed = World(scene, $"Tile {i}", tiles[i % 3], at, order: 5);
                // Tile 300 belongs to the second run, tiles 151 to 399, so moving it disturbs the
                // run that is kept in a layer.
                tile = i == 300 ? placed : tile;
                last = placed;
                if (i == 150)
                {
                    World(scene, "Glass Among", glass, at + new Vector3(0.1f, 0.1f, 0f), order: 5);
                }
            }
            World(scene, "Glass Over", glass, new Vector3(1f, 1f, 0f), order: 9);
            World(scene, "Bugged Over", white, new Vector3(-1f, 1f, 0f), order: 9).Get<SpriteRenderer>()!.Material = Material.Bugged;
            World(scene, "Red Over", red, new Vector3(0f, -1f, 0f), order: 9);
        });
        // The first frame of a run draws it sprite by sprite; from the next it is drawn once into its layer.
        var drawn = view;
        Assert.Equal(0, fixture.Window.LayeredSprites);
        // No step is needed in between: each capture is a frame to the window, so the counts below
        // follow the number of captures.
        Capture();
        // The first run, tiles 0 to 150, is not in this count, so just the larger one has gone
        // into a layer.
        Assert.Equal(249, fixture.Window.LayeredSprites);
        Assert.True(view.AsSpan().SequenceEqual(drawn), "the layer shows the run as its sprites drew it");

        // A tile moves: the layer is drawn again at once; moving on every frame, the run is drawn sprite by sprite.
        var from = tile.LocalPosition;
        tile.LocalPosition = from + new Vector3(1.3f, 0f, 0f);
        Capture();
        Assert.Equal(249, fixture.Window.LayeredSprites);
        var redrawn = view;
        Assert.False(redrawn.AsSpan().SequenceEqual(drawn), "the moved tile shows");
        tile.LocalPosition = from;
        // The run has now changed in two captures running, so it leaves its layer. It comes back
        // at the first capture that finds it unchanged.
        Capture();
        Assert.Equal(0, fixture.Window.LayeredSprites);
        tile.LocalPosition = from + new Vector3(1.3f, 0f, 0f);
        Capture();
        Assert.Equal(0, fixture.Window.LayeredSprites);
        Assert.True(view.AsSpan().SequenceEqual(redrawn), "the layer drawn again shows the run as its sprites draw it");
        Capture();
        Assert.Equal(249, fixture.Window.LayeredSprites);
        Assert.True(view.AsSpan().SequenceEqual(redrawn), "settled, it is shown from its layer again");

        // The light dims: every tile's tint changes alike, which the quad showing the layer puts on it, so the
        // layer is shown at once, as the tiles drawn one by one in that light show.
        light.Intensity = 0.6f;
        Capture();
        Assert.Equal(249, fixture.Window.LayeredSprites);
        var dimmed = view;
        // To get the same picture without the layer, the tile is moved away and back on
        // consecutive captures, which forces the run to be drawn sprite by sprite.
        tile.LocalPosition = from;
        Capture();
        tile.LocalPosition = from + new Vector3(1.3f, 0f, 0f);
        Capture();
        Assert.Equal(0, fixture.Window.LayeredSprites);
        Assert.True(view.AsSpan().SequenceEqual(dimmed), "the dimmed layer shows the run as its sprites draw it in that light");
        Assert.False(dimmed.AsSpan().SequenceEqual(redrawn), "the light dimmed");
        light.Intensity = 1f;
        Capture();
        // The second capture gives the run an unchanged frame in which to settle before it is
        // compared.
        Capture();
        Assert.True(view.AsSpan().SequenceEqual(redrawn), "in full light again, as before");

        // The nearest tile, alone in its corner, changes its picture and then its tint, staying put.
        Assert.Equal((255, 0, 0), At(486, 264));
        var corner = last.Get<SpriteRenderer>()!;
        corner.Sprite = blue;
        Capture();
        Assert.Equal((0, 0, 255), At(486, 264));
        Assert.Equal(249, fixture.Window.LayeredSprites);
        // One tile's tint, unlike the light, cannot be put on the whole layer. It counts as a
        // change of the run, the second in a row after the new picture, so the layer is dropped
        // for a frame.
        corner.Color = new Color(1f, 1f, 0.5f);
        Capture();
        Assert.Equal(0, fixture.Window.LayeredSprites);
        Capture();
        Assert.Equal(249, fixture.Window.LayeredSprites);
        Assert.Equal((0, 0, 128), At(486, 264));
    }

    [WindowFact]
    public void TheBuggedLookGlitchesTheSprite()
    {
        var plain = Sprite("plain", 8, 8, [.. Enumerable.Repeat(White, 64)]);
        Show(scene =>
        {
            Camera(scene);
            World(scene, "Normal", plain, new Vector3(-1.5f, 0f, 0f));
            World(scene, "Bugged", plain, new Vector3(1.5f, 0f, 0f)).Get<SpriteRenderer>()!.Material = Material.Bugged;
        });
        // The sprites are 3 units, 288 pixels, apart, so the same x runs over the 48 columns of
        // both, from 102 and from 390. More than 2304 / 5 = 460 pixels must differ: a share is
        // asked for, not an exact picture.
        var changed = 0;
        for (var y = 456; y < 504; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                changed += At(102 + x, y) == At(390 + x, y) ? 0 : 1;
            }
        }
        Assert.True(changed > 48 * 48 / 5, $"only {changed} pixels differ");
        Assert.Equal((255, 255, 255), At(126, 480));
    }

    [WindowFact]
    public void ClearPixelsAroundASpriteChangeNothingItPaintsAndTheGlitchStillLightsThem()
    {
        // The same four by four picture alone, and amid clear pixels with its centre as the pivot.
        var core = new[] { Red, Green, Blue, White, Green, White, Red, Blue, Blue, Red, Green, White, White, Blue, Red, Green };
        var alone = Sprite("alone", 4, 4, core);
        var framedPixels = new byte[12 * 10][];
        // The same Clear array stands in each slot. The loop below replaces slots and does not
        // write into the array, so the shared colour stays intact.
        Array.Fill(framedPixels, Clear);
        for (var i = 0; i < 16; i++)
        {
            // The picture starts at column 3, row 4: for i = 5 the index is (4 + 1) * 12 + 3 + 1 =
            // 64.
            framedPixels[(4 + i / 4) * 12 + 3 + i % 4] = core[i];
        }
        framedPixels[9 * 12 + 11] = Clear;
        // The picture's centre is 3 + 2 = 5 columns from the left and 4 + 2 = 6 rows from the top,
        // which is 4 of 10 from the bottom, as a pivot's y counts upwards.
        var framed = Sprite("framed", 12, 10, framedPixels, new Vector2(5f / 12f, 0.4f));
        Show(scene =>
        {
            Camera(scene);
            foreach (var (sprite, x) in new[] { (framed, -1.5f), (alone, 1.5f) })
            {
                World(scene, $"{sprite.Name} plain", sprite, new Vector3(x, 0f, 0f));
                // The clear margins are unequal, 3 columns on the left and 5 on the right, 4 rows
                // above and 2 below, so an offset taken from the wrong side would shift the
                // mirrored picture.
                World(scene, $"{sprite.Name} mirrored", sprite, new Vector3(x, 2f, 0f)).LocalScale = new Vector3(-1f, -1f, 1f);
                World(scene, $"{sprite.Name} turned", sprite, new Vector3(x, -2f, 0f)).LocalRotation = 90f;
                World(scene, $"{sprite.Name} faded", sprite, new Vector3(x, -4f, 0f)).Get<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.5f);
            }
            World(scene, "framed bugged", framed, new Vector3(0f, 4f, 0f)).Get<SpriteRenderer>()!.Material = Material.Bugged;
        });
        // 6 view pixels per sprite pixel: each picture within 40 pixels of its pivot, the two 288 apart.
        foreach (var y in new[] { 288, 480, 672, 864 })
        {
            for (var dy = -40; dy < 40; dy++)
            {
                for (var dx = -40; dx < 40; dx++)
                {
                    Assert.Equal(At(414 + dx, y + dy), At(126 + dx, y + dy));
                }
            }
        }
        // Guards against two equally empty areas: the picture's first pixel, red, has its centre 9
        // pixels left of and above the pivot.
        Assert.Equal((255, 0, 0), At(126 - 9, 480 - 9));
        // The glitch samples a few pixels sideways, so each row of the bugged picture spills into the clear
        // pixels on one side or the other, that are drawn for it.
        for (var row = 0; row < 4; row++)
        {
            // The bugged pivot is at view row 96 and the picture starts 12 above it, each sprite
            // row six pixels high, so row 0 is read at 96 - 12 + 3 = 87.
            var y = 96 - 12 + row * 6 + 3;
            // Thirty columns on either side of the picture, which itself covers 258 to 281.
            var spilled = Enumerable.Range(270 - 12 - 30, 30).Concat(Enumerable.Range(270 + 12, 30)).Count(x => At(x, y) != (0, 0, 0));
            Assert.True(spilled > 0, $"row {row}: the glitch lights nothing beside the picture");
        }
    }

    [WindowFact]
    public void MuteShowsANoticeOverTheInterfaceUntilItFadesAway()
    {
        Show(scene =>
        {
            Camera(scene);
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            Fill(canvas, "Paper", ReferenceView.Rect, White);
        });
        try
        {
            // The first press mutes and the second turns the sound on again, so the shared window
            // is not left muted when both succeed.
            foreach (var text in new[] { Notice.Muted, Notice.SoundOn })
            {
                kit.Input.Key(DesktopKeys.Mute);
                kit.Step();
                fixture.Window.HandleDesktopKeys(kit.Host);
                Assert.Equal(text, fixture.Window.Notice.Text);
                Capture();
                var (dark, light) = StripInk();
                Assert.True(dark > 2000 && light > 40, $"{text}: {dark} dark and {light} light pixels in the notice strip");
            }
            // One frame more than the notice lasts, so that rounding cannot keep it on screen.
            for (var frame = kit.FramesFor(Notice.Seconds) + 1; frame > 0; frame--)
            {
                kit.Step();
                fixture.Window.HandleDesktopKeys(kit.Host);
            }
            Capture();
            Assert.Null(fixture.Window.Notice.Text);
            Assert.Equal(0, StripInk().Dark);
        }
        finally
        {
            // The notice belongs to the shared window, so even a test that fails halfway must run
            // it out, or it could show in the captures of later tests.
            fixture.Window.Notice.Advance(Notice.Seconds);
        }
    }

    [WindowFact]
    public void F12SavesTheGameNotTheNoticeOfTheScreenshotBefore()
    {
        Show(scene =>
        {
            Camera(scene);
            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            Fill(canvas, "Paper", ReferenceView.Rect, White);
        });
        var shots = new List<string>();
        try
        {
            // The second shot is taken while the first one's notice is still up, so the equal
            // bytes below prove that the notice is left out of the saved picture.
            for (var i = 0; i < 2; i++)
            {
                kit.Input.Key(DesktopKeys.Screenshot);
                kit.Step();
                fixture.Window.HandleDesktopKeys(kit.Host);
                var text = fixture.Window.Notice.Text ?? "";
                Assert.StartsWith(Notice.ScreenshotSaved + "\n", text);
                shots.Add(text[(Notice.ScreenshotSaved.Length + 1)..]);
            }
            Assert.NotEqual(shots[0], shots[1]);
            Assert.Equal(File.ReadAllBytes(shots[0]), File.ReadAllBytes(shots[1]));
            // Unlike the saved file, a capture includes the notice, which shows that it really was
            // up.
            Capture();
            Assert.True(StripInk().Dark > 2000, "the notice is not on screen");
        }
        finally
        {
            fixture.Window.Notice.Advance(Notice.Seconds);
            shots.ForEach(File.Delete);
        }
    }

    /// <summary>Dark strip pixels and light text pixels inside the strip, over a white view, in the notice's rows.</summary>
    private (int Dark, int Light) StripInk()
    {
        var (dark, light) = (0, 0);
        for (var y = 140; y < 200; y++)
        {
            var rowDark = 0;
            for (var x = 150; x < 390; x++)
            {
                var (r, g, b) = At(x, y);
                rowDark += r + g + b < 200 ? 1 : 0;
            }
            dark += rowDark;
            // Light pixels count just in rows with more than 60 dark ones, and in a narrower span
            // of columns, since otherwise the white page around the strip would be taken for text.
            for (var x = 200; x < 340 && rowDark > 60; x++)
            {
                var (r, g, b) = At(x, y);
                light += r + g + b > 600 ? 1 : 0;
            }
        }
        return (dark, light);
    }

    private static readonly byte[] Red = [255, 0, 0, 255];
    private static readonly byte[] Green = [0, 255, 0, 255];
    private static readonly byte[] Blue = [0, 0, 255, 255];
    private static readonly byte[] White = [255, 255, 255, 255];
    private static readonly byte[] HalfWhite = [255, 255, 255, 128];
    private static readonly byte[] Clear = [0, 0, 0, 0];

    /// <summary>
    /// Takes one capture, so the caller's next Capture is the second frame of the scene; the layer
    /// test counts on that.
    /// </summary>
    private void Show(Action<Scene> build)
    {
        kit.Host.Scenes.Register("Draw", build);
        kit.LoadScene("Draw");
        kit.Step();
        Capture();
    }

    private void Capture() => view = fixture.Window.Capture(kit.Host);

    private (int R, int G, int B) At(int x, int y)
    {
        // Rows run from the top: (273, 480) starts at byte (480 * 540 + 273) * 4 = 1037892. An x
        // beyond the width would read from the next row instead of failing, so coordinates must
        // stay within the view.
        var i = (y * ReferenceView.Width + x) * 4;
        return (view[i], view[i + 1], view[i + 2]);
    }

    [WindowFact]
    public void AMipmappedAtlasPutOnTheGpuWithItsFilterFirstDrawsAsRaylibsOwnUploadDoes()
    {
        // Fetched before the first raylib call that touches the GPU, as those need the window's GL
        // context.
        _ = fixture.Window;
        Assert.True(MipmappedTexture.Direct || !OperatingSystem.IsLinux(), "on Linux the window's GL is reached directly");
        // Fine checks of white and clear, with every smaller level averaged as the font's atlas is.
        var chain = MipmapChain.Of(RL.GenImageChecked(256, 256, 3, 5, new RColor(255, 255, 255, 255), new RColor(0, 0, 0, 0)));
        var own = MipmappedTexture.Load(chain);
        var raylibs = RL.LoadTextureFromImage(chain);
        // Both uploads have been made from this one chain, and drawing reads the textures, so the
        // image can be freed here.
        RL.UnloadImage(chain);
        var target = RL.LoadRenderTexture(ReferenceView.Width, 300);
        try
        {
            RL.SetTextureFilter(own, Raylib_cs.TextureFilter.Trilinear);
            RL.SetTextureFilter(raylibs, Raylib_cs.TextureFilter.Trilinear);
            var drawn = Drawn(target, own);
            Assert.True(drawn.AsSpan().SequenceEqual(Drawn(target, raylibs)), "the same pixels from both uploads");
            // Plain checks would give six byte values: 255, 200 and 100 from the tint, 40, 80 and
            // 120 from the background. More than eight shows blended shades, so two blank pictures
            // cannot pass as equal.
            Assert.True(drawn.Distinct().Count() > 8, "the checks were drawn, in shades");
        }
        finally
        {
            RL.UnloadRenderTexture(target);
            RL.UnloadTexture(own);
            RL.UnloadTexture(raylibs);
        }
    }

    [WindowFact]
    public void AnAtlasCutToTheRowsItsGlyphsUseDrawsThemAsTheUncutOneDoes()
    {
        _ = fixture.Window;
        // As raylib leaves the font's atlas: checks in the top 100 rows below a clear margin as wide as the glyphs'
        // padding, clear below, and a white square in the bottom-right corner, which the top-left corner's edges
        // reach as the atlas wraps.
        var clear = new RColor(0, 0, 0, 0);
        var white = new RColor(255, 255, 255, 255);
        var uncut = RL.GenImageChecked(256, 256, 3, 5, white, clear);
        RL.ImageDrawRectangle(ref uncut, 0, 0, 256, 4, clear);
        RL.ImageDrawRectangle(ref uncut, 0, 100, 256, 156, clear);
        RL.ImageDrawRectangle(ref uncut, 256 - FontAtlas.EdgeRows, 256 - FontAtlas.EdgeRows, FontAtlas.EdgeRows, FontAtlas.EdgeRows, white);
        RL.ImageFormat(ref uncut, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        // A copy is cut, since uncut is still needed further down. The 100 rows in use go into a
        // height of 128.
        var cut = FontAtlas.Trimmed(RL.ImageCopy(uncut), 100);
        Assert.Equal((256, 128), (cut.Width, cut.Height));
        // 126 rows would fit into 128 by themselves, yet the height stays 256, so the cut asks for
        // more than two rows to spare.
        Assert.Equal(256, FontAtlas.Trimmed(uncut, 126).Height);
        Assert.Equal(256, FontAtlas.Trimmed(uncut, 256).Height);
        var whole = MipmappedTexture.Load(MipmapChain.Of(uncut));
        var trimmed = MipmappedTexture.Load(MipmapChain.Of(cut));
        var target = RL.LoadRenderTexture(ReferenceView.Width, 300);
        try
        {
            RL.SetTextureFilter(whole, Raylib_cs.TextureFilter.Trilinear);
            RL.SetTextureFilter(trimmed, Raylib_cs.TextureFilter.Trilinear);
            // The source is the same 100 rows for both textures although their heights differ, so
            // what is tested is the wrap at the top edge and the smaller levels, where a cut could
            // show.
            var drawn = Drawn(target, trimmed, rows: 100, TextScales);
            Assert.True(drawn.AsSpan().SequenceEqual(Drawn(target, whole, rows: 100, TextScales)), "the same pixels from the cut atlas at every size text takes");
            Assert.True(drawn.Distinct().Count() > 8, "the checks were drawn, in shades");
        }
        finally
        {
            RL.UnloadRenderTexture(target);
            RL.UnloadTexture(whole);
            RL.UnloadTexture(trimmed);
        }
    }

    /// <summary>The view's text is 22 px and more of the 64 px glyphs.</summary>
    private static readonly float[] TextScales = [0.9f, 0.55f, 0.34f];

    /// <summary>The texture's top rows drawn at sizes from most of its own down to a few pixels, each reading other levels.</summary>
    private static unsafe byte[] Drawn(Raylib_cs.RenderTexture2D target, Raylib_cs.Texture2D texture, int rows = 256, float[]? scales = null)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RColor(40, 80, 120, 255));
        var x = 0f;
        // The six default sizes take 256 * 2.05 = 524.8 pixels side by side, within the target's
        // 540, and the tallest takes about 230 of its 300 rows.
        foreach (var scale in scales ?? [0.9f, 0.55f, 0.3f, 0.17f, 0.09f, 0.04f])
        {
            RL.DrawTexturePro(texture, new Raylib_cs.Rectangle(0, 0, 256, rows), new Raylib_cs.Rectangle(x, 0, 256 * scale, rows * scale), Vector2.Zero, 0f, new RColor(255, 200, 100, 255));
            x += 256 * scale;
        }
        // Ending the mode flushes what raylib has batched, so the texture holds the finished
        // drawing before it is read back.
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // Copied into a managed array, because the image's memory is freed in the finally
            // block.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void Camera(Scene scene)
    {
        var camera = scene.Add("Main Camera", Tags.MainCamera).Add<Camera>();
        // Half the view's height in units: 10 units over 960 pixels give the 96 pixels per unit on
        // which the expected positions rest.
        camera.OrthographicSize = 5f;
        camera.Background = Color.Black;
    }

    private static SceneObject World(Scene scene, string name, Sprite sprite, Vector3 at, int order = 0)
    {
        var obj = scene.Add(name);
        obj.LocalPosition = at;
        var renderer = obj.Add<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return obj;
    }

    /// <summary>
    /// The rect is measured from the parent's lower left corner with y up, so one of (0, 0, 100,
    /// 100) on a canvas covers view rows 860 to 959. The fourth byte of the colour is not used; a
    /// test fades the result through an OpacityGroup.
    /// </summary>
    private static SceneObject Fill(SceneObject parent, string name, Rect rect, byte[] colour)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Add<UiRect>().Place(Vector2.Zero, rect.Size, rect.Min, Vector2.Zero);
        obj.Add<Image>().Color = new Color(colour[0] / 255f, colour[1] / 255f, colour[2] / 255f);
        return obj;
    }

    /// <summary>
    /// Flattens one RGBA array per pixel, listed row by row from the top, so there must be width *
    /// height of them. At 16 sprite pixels to the unit each covers 96 / 16 = 6 view pixels.
    /// </summary>
    private static Sprite Sprite(string name, int width, int height, byte[][] pixels, Vector2? pivot = null, SpriteBorder border = default) =>
        new(name, width, height, [.. pixels.SelectMany(p => p)], pivot ?? new Vector2(0.5f, 0.5f), 16f, border);
}
