using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// The world's shaders and the switch between drawing stages, shared by the window and its raw replay.
/// Each shader is compiled when a stage first needs it, so a frame without world sprites (the title's)
/// compiles none.
/// </summary>
internal sealed class WorldLooks : IDisposable
{
    private Look? plain;
    private Look? glitch;

    /// <summary>The game time the glitch animates by.</summary>
    public float Time { get; set; }

    /// <summary>Flushes the quads queued under <paramref name="from"/> and sets up <paramref name="to"/>.</summary>
    public void Switch(DrawStage from, DrawStage to)
    {
        if (from == to)
        {
            return;
        }
        // raylib applies these states at once, not when the batch is drawn: what is queued goes first.
        Rlgl.DrawRenderBatchActive();
        if (to == DrawStage.Interface)
        {
            RL.EndShaderMode();
            Rlgl.DisableDepthTest();
            // The next frame's clear must reach the depth buffer.
            Rlgl.EnableDepthMask();
            Rlgl.EnableColorBlend();
            return;
        }
        var solid = to is DrawStage.SolidPlain or DrawStage.SolidBugged;
        var bugged = to is DrawStage.SolidBugged or DrawStage.BlendedBugged;
        var look = bugged ? glitch ??= Look.Load(WorldShaders.Glitch, animated: true) : plain ??= Look.Load(WorldShaders.Plain, animated: false);
        Rlgl.EnableDepthTest();
        if (solid)
        {
            Rlgl.EnableDepthMask();
            // A fully opaque pixel replaces what lies under it: blending it would give the same bytes, slower.
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
        }
        RL.BeginShaderMode(look.Shader);
        RL.SetShaderValue(look.Shader, look.SolidAt, solid ? 1 : 0, ShaderUniformDataType.Int);
        if (bugged)
        {
            RL.SetShaderValue(look.Shader, look.TimeAt, Time, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        plain?.Unload();
        glitch?.Unload();
        (plain, glitch) = (null, null);
    }

    /// <summary>A compiled world shader and where its uniforms are (the time only in one that animates).</summary>
    private sealed record Look(Shader Shader, int SolidAt, int TimeAt)
    {
        public static Look Load(string fragment, bool animated)
        {
            var shader = RL.LoadShaderFromMemory(WorldShaders.Vertex, fragment);
            if (!RL.IsShaderValid(shader))
            {
                RL.UnloadShader(shader);
                throw new InvalidOperationException("A world shader did not compile (the window needs OpenGL 3.3).");
            }
            return new Look(shader, RL.GetShaderLocation(shader, "solid"), animated ? RL.GetShaderLocation(shader, "time") : -1);
        }

        public void Unload() => RL.UnloadShader(Shader);
    }
}
