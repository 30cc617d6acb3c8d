using Farm.Game;
using Farm.Host;
using Farm.Host.Raylib;
using RL = Raylib_cs.Raylib;

namespace Farm.App;

/// <summary>
/// The game's real window for the drawing figures, unpaced: no frame-rate target, so a frame takes what
/// drawing it takes (under Xvfb there is no VSync either).
/// </summary>
public sealed class BenchWindow : IDisposable
{
    private readonly Log log = new();
    private readonly RaylibAudio audio;

    public BenchWindow(string screenshots)
    {
        audio = new RaylibAudio(log);
        try
        {
            Window = new RaylibWindow(new WindowSettings(GameRun.Title, ShownCharacters.Codepoints, screenshots), log, audio);
        }
        catch
        {
            audio.Dispose();
            throw;
        }
        RL.SetTargetFPS(0);
    }

    public RaylibWindow Window { get; }

    public void Dispose()
    {
        Window.Dispose();
        audio.Dispose();
        log.Dispose();
    }
}
