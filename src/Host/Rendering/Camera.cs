using System.Numerics;

namespace Farm.Host;

/// <summary>An orthographic camera looking along z at its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public int PixelWidth { get; set; } = ReferenceView.Width;

    public int PixelHeight { get; set; } = ReferenceView.Height;

    public Color Background { get; set; } = new(0.53f, 0.78f, 0.42f);

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>A screen point (logical pixels, origin bottom-left) to the world; z is added to the camera's z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) =>
        ViewToWorld(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 WorldToScreen(Vector3 world)
    {
        var view = WorldToView(world);
        return new Vector3(view.X * PixelWidth, view.Y * PixelHeight, view.Z);
    }

    /// <summary>A world point to view space (0..1, lower left origin); z is the distance from the camera.</summary>
    public Vector3 WorldToView(Vector3 world) => GetViewMapping().ToView(world);

    /// <summary>The mapping <see cref="WorldToView"/> applies, as the camera stands now (a method: it is no state of the camera's).</summary>
    public ViewMapping GetViewMapping()
    {
        var height = 2f * OrthographicSize;
        return new ViewMapping(SceneObject.Position, height * Aspect, height);
    }

    public Vector3 ViewToWorld(Vector3 view)
    {
        var eye = SceneObject.Position;
        var height = 2f * OrthographicSize;
        return new Vector3(eye.X + (view.X - 0.5f) * height * Aspect, eye.Y + (view.Y - 0.5f) * height, eye.Z + view.Z);
    }
}
