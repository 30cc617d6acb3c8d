using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>Frames in the window: real frame time (capped) unless a script or a fixed dt gives it, then the desktop keys, then drawing.</summary>
public sealed class WindowRunner(GameHost host, RaylibWindow window, float? fixedDt) : IFrameRunner
{
    public bool Closed => window.CloseRequested;

    public void Step(float? seconds = null)
    {
        host.Step(seconds ?? fixedDt ?? RaylibWindow.FrameSeconds);
        window.HandleDesktopKeys(host);
        window.Present(host);
    }

    public void Screenshot(string path) => window.SaveScreenshot(host, path);
}
