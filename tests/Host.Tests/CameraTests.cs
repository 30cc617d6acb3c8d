/*
 * Checks the camera's conversions between screen, world and view coordinates, and which camera the
 * host takes as the main one. The constructor loads a scene with one tagged camera, which the
 * tests then move, resize or disable.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost kit = new();
    private Camera camera = null!;

    public CameraTests()
    {
        kit.Host.Scenes.Register("Test", scene => camera = scene.Add("Camera", Tags.MainCamera).Add<Camera>());
        kit.LoadScene("Test");
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Float conversions do not come back exactly, so points count as equal within a thousandth of
    /// a unit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, -10f, 5f)]
    [InlineData(12.5f, -3f, -10f, 5f)]
    [InlineData(-4f, 7f, 0f, 2.5f)]
    [InlineData(100f, 40f, -1f, 11f)]
    public void ConversionsRoundTrip(float x, float y, float z, float size)
    {
        camera.SceneObject.Position = new Vector3(x, y, z);
        camera.OrthographicSize = size;
        // Two opposite screen corners and a point inside. Their z of 0 puts the world points at
        // the camera's own depth, even where the camera's z is not 0.
        foreach (var screen in new[] { new Vector3(0f, 0f, 0f), new Vector3(ReferenceView.Width, ReferenceView.Height, 0f), new Vector3(123f, 789f, 0f) })
        {
            var world = camera.ScreenToWorld(screen);
            var view = camera.WorldToView(world);
            var again = camera.ViewToWorld(view);
            Near(world, again);
            Near(screen, camera.WorldToScreen(again));
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void TheViewSpansTwiceTheOrthographicSizeInHeight(float size)
    {
        camera.SceneObject.Position = new Vector3(3f, -2f, -10f);
        camera.OrthographicSize = size;
        // The size is half the height, so 5 shows 10 units from bottom to top; the width follows
        // from the view's proportions.
        var halfWidth = size * ReferenceView.Width / ReferenceView.Height;
        Near(new Vector3(3f, -2f, -10f), camera.ScreenToWorld(new Vector3(ReferenceView.Width / 2f, ReferenceView.Height / 2f, 0f)));
        Near(new Vector3(3f - halfWidth, -2f - size, -10f), camera.ScreenToWorld(Vector3.Zero));
        // Screen z is the distance in front of the camera: -10 + 10 puts the point at world z 0.
        Near(new Vector3(3f + halfWidth, -2f + size, 0f), camera.ScreenToWorld(new Vector3(ReferenceView.Width, ReferenceView.Height, 10f)));
        // View coordinates run from 0 to 1 across the screen, with z still the distance from the
        // camera.
        Near(new Vector3(1f, 1f, 10f), camera.WorldToView(new Vector3(3f + halfWidth, -2f + size, 0f)));
        Near(new Vector3(0.5f, 0.5f, 10f), camera.WorldToView(new Vector3(3f, -2f, 0f)));
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledCameraOnAnActiveTaggedObject()
    {
        var other = kit.Host.CreateObject("Battle");
        other.Tag = Tags.MainCamera;
        var battle = other.Add<Camera>();
        // Enabled and active but without the tag; the null at the end shows that it is not used as
        // a stand-by.
        kit.Host.CreateObject("Untagged").Add<Camera>();
        Assert.Same(camera, kit.Host.MainCamera);
        // Disabling the component is enough to pass the role on, and below switching off the
        // object does the same.
        camera.Enabled = false;
        Assert.Same(battle, kit.Host.MainCamera);
        other.SetActive(false);
        Assert.Null(kit.Host.MainCamera);
    }
}
