using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// Where every textured quad and filled box of a frame enters raylib's batch, under the drawing stage
/// it belongs to. It can record a frame's quads as drawn, so the bench can replay exactly that list
/// with nothing of the game around it.
/// </summary>
internal sealed class DrawList(WorldLooks looks)
{
    private List<RecordedQuad>? recording;

    public DrawStage Stage { get; private set; } = DrawStage.Interface;

    /// <summary>The depth of the world quads that follow, nearer the larger (see <see cref="WorldQuad.DepthOf"/>).</summary>
    public float Depth { get; set; }

    public void StartRecording() => recording = [];

    public List<RecordedQuad> StopRecording()
    {
        var quads = recording ?? [];
        recording = null;
        return quads;
    }

    public void Enter(DrawStage stage)
    {
        looks.Switch(Stage, stage);
        Stage = stage;
    }

    public void Quad(in WorldQuad quad)
    {
        var depth = Stage == DrawStage.Interface ? (float?)null : Depth;
        quad.Draw(depth);
        recording?.Add(new RecordedQuad(quad, Stage, depth));
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint) =>
        Quad(WorldQuad.Of(texture, source, dest, origin, rotation, tint, WorldQuad.Plain));

    /// <summary>A filled box, as raylib fills shapes: its one white texel stretched over the box.</summary>
    public void Box(Rectangle box, Raylib_cs.Color tint)
    {
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        Texture(white, new Rectangle(0f, 0f, 1f, 1f), box, Vector2.Zero, 0f, tint);
    }
}
