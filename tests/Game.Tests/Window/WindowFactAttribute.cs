namespace Farm.Game.Tests;

/// <summary>A test that opens the real window: it runs under xvfb-run, or on the display there is; it is skipped only when neither exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!UseVirtualDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display and no xvfb-run: install xvfb (./farm test installs it) to run the window test.";
        }
    }

    public static bool UseVirtualDisplay => File.Exists("/usr/bin/xvfb-run") || File.Exists("/usr/local/bin/xvfb-run");
}
