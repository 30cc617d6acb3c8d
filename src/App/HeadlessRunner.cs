using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>Frames of a fixed length with nothing drawn; screenshots are skipped and said to be.</summary>
public sealed class HeadlessRunner(HeadlessHost kit) : IFrameRunner
{
    private readonly GameHost host = kit.Host;

    public bool Closed => false;

    public void Step(float? seconds = null)
    {
        host.Step(seconds ?? kit.Dt);
        if (host.Input.KeyPressed(DesktopKeys.Screenshot))
        {
            host.Log.Info("Screenshot skipped: headless runs draw nothing.");
        }
    }

    public void Screenshot(string path) => host.Log.Info($"Screenshot skipped (headless): {path}");
}
