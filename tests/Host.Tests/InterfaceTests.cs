/*
 * Checks interface layout by the screen rectangles it gives. The expected numbers rest on a view
 * of 540 by 960 with y pointing up, so a rectangle's position is its lower left corner. The
 * constructor loads a scene holding only a canvas, and each test hangs elements on it through
 * Element, places them and reads ScreenRect. The last tests cover sibling order, slider range and
 * pointer targets.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class InterfaceTests : IDisposable
{
    private readonly HeadlessHost kit = new();
    private SceneObject canvas = null!;

    public InterfaceTests()
    {
        kit.Host.Scenes.Register("Test", scene =>
        {
            // The field is filled when the builder runs, so it is usable only after LoadScene.
            canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
        });
        kit.LoadScene("Test");
    }

    public void Dispose() => kit.Dispose();

    private UiRect Element(string name, SceneObject? parent = null) => kit.Host.CreateObject(name, parent ?? canvas).Add<UiRect>();

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 220f, 430f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 430f, 840f)]
    [InlineData(0f, 1f, 0f, 1f, 15f, -15f, 15f, 845f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 30f, 220f, 30f)]
    public void APlacedElementSitsAtItsAnchorByItsPivot(float ax, float ay, float px, float py, float ox, float oy, float x, float y)
    {
        // The position is anchor times view, plus offset, minus pivot times size. In the third
        // case x is 540 - 10 - 100 = 430 and y is 960 - 20 - 100 = 840.
        var rect = Element("Box").Place(new Vector2(ax, ay), new Vector2(100f, 100f), new Vector2(ox, oy), new Vector2(px, py));
        Assert.Equal(new Rect(x, y, 100f, 100f), rect.ScreenRect);
    }

    [Fact]
    public void StretchFillsTheParentInsideItsMarginsAndNestsInsideIt()
    {
        var panel = Element("Panel").Stretch(left: 20f, right: 40f, top: 100f, bottom: 60f);
        Assert.Equal(new Rect(20f, 60f, 480f, 800f), panel.ScreenRect);
        // Margins count from the panel, not the screen: x is 20 + 10 = 30 and the width 480 - 20 =
        // 460.
        var inner = Element("Inner", panel.SceneObject).Stretch(10f, 10f, 10f, 10f);
        Assert.Equal(new Rect(30f, 70f, 460f, 780f), inner.ScreenRect);
        // With no pivot given, the anchor serves as the pivot too, so the box ends exactly at the
        // inner corner (490, 850).
        var corner = Element("Corner", inner.SceneObject).Place(new Vector2(1f, 1f), new Vector2(50f, 20f));
        Assert.Equal(new Rect(440f, 830f, 50f, 20f), corner.ScreenRect);
        // An explicit pivot centres the box on its point: x is 30 + 5 - 25 = 10, so it sticks out
        // past the inner panel's left edge at 30.
        var pivot = Element("Pivot", inner.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(50f, 20f), new Vector2(5f, 0f), new Vector2(0.5f, 0.5f));
        Assert.Equal(new Rect(10f, 450f, 50f, 20f), pivot.ScreenRect);
    }

    [Fact]
    public void ScaleShrinksAnElementAndEverythingInsideItAboutItsPivot()
    {
        var panel = Element("Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        var child = Element("Child", panel.SceneObject).Place(new Vector2(1f, 1f), new Vector2(40f, 20f));
        var stretched = Element("Fill", panel.SceneObject).Stretch();
        panel.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel's centre stays at (270, 480) while its size halves to 100 by 50. The child
        // keeps to the new top right corner (320, 505) at half its own size, which puts it at
        // (300, 495).
        Assert.Equal(new Rect(220f, 455f, 100f, 50f), panel.ScreenRect);
        Assert.Equal(new Rect(300f, 495f, 20f, 10f), child.ScreenRect);
        Assert.Equal(panel.ScreenRect, stretched.ScreenRect);
    }

    [Fact]
    public void AGridPlacesActiveChildrenRowByRowFromTheTopLeft()
    {
        var album = Element("Album").Place(new Vector2(0f, 1f), new Vector2(400f, 600f));
        var grid = album.SceneObject.Add<GridLayout>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = new Vector2(20f, 30f);
        var cells = Enumerable.Range(0, 5).Select(i => Element($"Cell{i}", album.SceneObject)).ToList();
        // An inactive child takes no cell, so cell 2 moves up into the second column and cell 4
        // starts the second row.
        cells[1].SceneObject.SetActive(false);
        kit.Step();
        Assert.Equal(new Rect(20f, ReferenceView.Height - 30f - 80f, 100f, 80f), cells[0].ScreenRect);
        Assert.Equal(new Rect(130f, 850f, 100f, 80f), cells[2].ScreenRect);
        Assert.Equal(new Rect(240f, 850f, 100f, 80f), cells[3].ScreenRect);
        // One row down is the cell height plus the spacing: 850 - 80 - 5 = 765.
        Assert.Equal(new Rect(20f, 765f, 100f, 80f), cells[4].ScreenRect);
    }

    [Fact]
    public void SetAsLastSiblingMovesAnElementToTheEndOfTheDrawOrder()
    {
        var back = Element("Back");
        Element("Front");
        back.SceneObject.SetAsLastSibling();
        Assert.Equal(["Front", "Back"], canvas.Children.Select(c => c.Name));
        Assert.Equal(1, back.SceneObject.SiblingIndex);
    }

    [Fact]
    public void ASliderKeepsItsValueInsideItsRange()
    {
        var slider = Element("Bar").SceneObject.Add<Slider>();
        slider.MaxValue = 10f;
        slider.Value = 12f;
        // 12 is cut to the maximum of 10, which normalizes to 1.
        Assert.Equal((10f, 1f), (slider.Value, slider.Normalized));
        slider.Value = 2.5f;
        Assert.Equal(0.25f, slider.Normalized);
    }

    [Fact]
    public void ElementsOutsideACanvasTakeNoPointer()
    {
        // Created without a parent, so no canvas lies above it. Its button covers the tested
        // point, and the scene's canvas holds nothing else that could take the pointer.
        var loose = kit.Host.CreateObject("Loose");
        loose.Add<UiRect>().Stretch();
        loose.Add<Button>();
        Assert.Null(kit.Host.PointerTargetAt(new Vector2(ReferenceView.Width / 2f, ReferenceView.Height / 2f)));
    }
}
