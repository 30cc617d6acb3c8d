using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// One recorded frame of the window, replayed raw: the same quads into the same render texture through
/// the same shader and blend, then shown as the window shows a frame, with no scene to walk, no sorting
/// and nothing to compute. The fastest the window could draw that frame.
/// </summary>
public sealed class FrameReplay
{
    private readonly RaylibWindow window;
    private readonly RenderTexture2D target;
    private readonly Shader shader;
    private readonly Raylib_cs.Color background;
    private readonly float time;
    private readonly RecordedQuad[] quads;
    private readonly int timeAt;

    internal FrameReplay(RaylibWindow window, RenderTexture2D target, Shader shader, Raylib_cs.Color background, float time, List<RecordedQuad> quads)
    {
        this.window = window;
        this.target = target;
        this.shader = shader;
        this.background = background;
        this.time = time;
        this.quads = [.. quads];
        timeAt = RL.GetShaderLocation(shader, "time");
    }

    /// <summary>Quads in the frame.</summary>
    public int Count => quads.Length;

    public void Present()
    {
        RL.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(RaylibWindow.GlSrcAlpha, RaylibWindow.GlOneMinusSrcAlpha, RaylibWindow.GlOne, RaylibWindow.GlOneMinusSrcAlpha, RaylibWindow.GlFuncAdd, RaylibWindow.GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.ClearBackground(background);
        var inWorld = false;
        foreach (var recorded in quads)
        {
            if (recorded.InWorld != inWorld)
            {
                inWorld = recorded.InWorld;
                if (inWorld)
                {
                    RL.BeginShaderMode(shader);
                    RL.SetShaderValue(shader, timeAt, time, ShaderUniformDataType.Float);
                }
                else
                {
                    RL.EndShaderMode();
                }
            }
            recorded.Quad.Draw();
        }
        if (inWorld)
        {
            RL.EndShaderMode();
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
        window.Show();
    }
}
