using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// One recorded frame of the window, replayed raw: the same quads into the same render texture under
/// the same stages, shaders, depths and blend, then shown as the window shows a frame, with no scene
/// to walk, no sorting and nothing to compute. The fastest the window could draw that frame.
/// </summary>
public sealed class FrameReplay
{
    private readonly RaylibWindow window;
    private readonly RenderTexture2D target;
    private readonly WorldLooks looks;
    private readonly Raylib_cs.Color background;
    private readonly float time;
    private readonly RecordedQuad[] quads;

    internal FrameReplay(RaylibWindow window, RenderTexture2D target, WorldLooks looks, Raylib_cs.Color background, float time, List<RecordedQuad> quads)
    {
        this.window = window;
        this.target = target;
        this.looks = looks;
        this.background = background;
        this.time = time;
        this.quads = [.. quads];
    }

    /// <summary>Quads in the frame.</summary>
    public int Count => quads.Length;

    public void Present()
    {
        RL.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(RaylibWindow.GlSrcAlpha, RaylibWindow.GlOneMinusSrcAlpha, RaylibWindow.GlOne, RaylibWindow.GlOneMinusSrcAlpha, RaylibWindow.GlFuncAdd, RaylibWindow.GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.ClearBackground(background);
        looks.Time = time;
        var stage = DrawStage.Interface;
        foreach (var recorded in quads)
        {
            looks.Switch(stage, recorded.Stage);
            stage = recorded.Stage;
            recorded.Quad.Draw(recorded.Depth);
        }
        looks.Switch(stage, DrawStage.Interface);
        RL.EndBlendMode();
        RL.EndTextureMode();
        window.Show();
    }
}
