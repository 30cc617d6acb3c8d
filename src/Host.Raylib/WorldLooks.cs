using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>The world's shaders and the switch between drawing stages, shared by the window and its raw replay.</summary>
internal sealed class WorldLooks : IDisposable
{
    private readonly Shader plain;
    private readonly Shader glitch;
    private readonly int plainSolidAt;
    private readonly int glitchSolidAt;
    private readonly int timeAt;

    public WorldLooks()
    {
        plain = Load(WorldShaders.Plain);
        try
        {
            glitch = Load(WorldShaders.Glitch);
        }
        catch
        {
            RL.UnloadShader(plain);
            throw;
        }
        plainSolidAt = RL.GetShaderLocation(plain, "solid");
        glitchSolidAt = RL.GetShaderLocation(glitch, "solid");
        timeAt = RL.GetShaderLocation(glitch, "time");
    }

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
        var shader = bugged ? glitch : plain;
        RL.BeginShaderMode(shader);
        RL.SetShaderValue(shader, bugged ? glitchSolidAt : plainSolidAt, solid ? 1 : 0, ShaderUniformDataType.Int);
        if (bugged)
        {
            RL.SetShaderValue(shader, timeAt, Time, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        RL.UnloadShader(plain);
        RL.UnloadShader(glitch);
    }

    private static Shader Load(string fragment)
    {
        var shader = RL.LoadShaderFromMemory(WorldShaders.Vertex, fragment);
        if (!RL.IsShaderValid(shader))
        {
            RL.UnloadShader(shader);
            throw new InvalidOperationException("A world shader did not compile (the window needs OpenGL 3.3).");
        }
        return shader;
    }
}
