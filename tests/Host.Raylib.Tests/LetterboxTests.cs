/*
 * Checks how Letterbox fits the view into a window and maps window points, which count down from
 * the top, to view points, which count up from the bottom.
 */
using System.Numerics;
using Farm.Host.Raylib;

namespace Farm.Host.Raylib.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(ReferenceView.Width, ReferenceView.Height, 0f, 0f, 1f, true)]
    [InlineData(1080, 1920, 0f, 0f, 2f, true)]
    [InlineData(270, 480, 0f, 0f, 0.5f, false)]
    [InlineData(1280, 960, 370f, 0f, 1f, true)]
    [InlineData(540, 1200, 0f, 120f, 1f, true)]
    public void TheViewIsScaledToFitAndCentred(int windowWidth, int windowHeight, float x, float y, float scale, bool whole)
    {
        // At 1280×960 the height limits the scale to 1, and the 740 spare columns are split into
        // two bars of 370.
        var box = Letterbox.Fit(windowWidth, windowHeight);
        Assert.Equal((x, y, scale, whole), (box.X, box.Y, box.Scale, box.IsWholeScale));
    }

    [Fact]
    public void WindowPointsMapToTheViewWithTheOriginBottomLeft()
    {
        var box = Letterbox.Fit(1280, 1024);
        Assert.Equal(new Vector2(0f, ReferenceView.Height), box.ToView(new Vector2(box.X, box.Y)));
        var centre = box.ToView(new Vector2(640f, 512f));
        Assert.Equal(ReferenceView.Width / 2f, centre.X, 0.6f);
        Assert.Equal(ReferenceView.Height / 2f, centre.Y, 0.6f);
        // Points in the bars are not clamped to the edge, so a caller can tell them from points
        // inside the view.
        var inBar = box.ToView(new Vector2(10f, 500f));
        Assert.True(inBar.X < 0f, "a point in the side bar lies outside the view");
        var corner = box.ToView(new Vector2(box.X + box.Width, box.Y + box.Height));
        Assert.Equal(ReferenceView.Width, corner.X, 0.001f);
        Assert.Equal(0f, corner.Y, 0.001f);
    }
}
