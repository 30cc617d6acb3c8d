using Farm.Host.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.App;

/// <summary>The raw twin of the game's start: a process that opens a window as the game's, draws one frame and ends.</summary>
public static class RawWindow
{
    public static int Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Farm.Host.ReferenceView.Width, Farm.Host.ReferenceView.Height, GameRun.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("farm: the raw window could not be opened");
            return 1;
        }
        RL.BeginDrawing();
        RL.ClearBackground(Color.SkyBlue);
        RL.DrawRectangle(100, 100, 340, 120, Color.DarkGreen);
        RL.EndDrawing();
        RL.CloseWindow();
        return 0;
    }
}
