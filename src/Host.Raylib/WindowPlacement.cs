namespace Farm.Host.Raylib;

/// <summary>
/// Where the window opens from its remembered settings and the monitors there are now. A size is
/// kept within the monitor, with room for the desktop's panels; a position is kept only while a
/// strip along the window's top (where it is grabbed to move it) is on some monitor, else the
/// window is centred on the first monitor.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y)
{
    /// <summary>How much of the window's top must be on a monitor for the position to count as on screen.</summary>
    public const int GrabWidth = 64;

    public const int GrabHeight = 16;

    /// <summary>Room left on screens shorter than the view for the desktop's panels and the title bar.</summary>
    public const int DesktopMargin = 64;

    public static WindowPlacement Restore(DesktopSettings saved, IReadOnlyList<ScreenArea> monitors)
    {
        ScreenArea? home = null;
        if (saved.X is { } x && saved.Y is { } y)
        {
            var width = saved.Width ?? ReferenceView.Width;
            foreach (var monitor in monitors)
            {
                if (Overlap(x, x + width, monitor.X, monitor.X + monitor.Width) >= GrabWidth
                    && Overlap(y, y + GrabHeight, monitor.Y, monitor.Y + monitor.Height) >= GrabHeight)
                {
                    home = monitor;
                    break;
                }
            }
        }
        if ((home ?? (monitors.Count > 0 ? monitors[0] : null)) is not { } screen)
        {
            return saved.Width is { } w0 && saved.Height is { } h0 ? new WindowPlacement(w0, h0, null, null) : new WindowPlacement(ReferenceView.Width, ReferenceView.Height, null, null);
        }
        var (w, h) = saved.Width is { } sw && saved.Height is { } sh ? (sw, sh) : DefaultSize(screen);
        w = Math.Clamp(w, RaylibWindow.MinWidth, Math.Max(RaylibWindow.MinWidth, screen.Width));
        h = Math.Clamp(h, RaylibWindow.MinHeight, Math.Max(RaylibWindow.MinHeight, screen.Height - DesktopMargin));
        return home == null
            ? new WindowPlacement(w, h, screen.X + ((screen.Width - w) / 2), screen.Y + ((screen.Height - h) / 2))
            : new WindowPlacement(w, h, saved.X, saved.Y);
    }

    /// <summary>The view's own size, or as tall as fits on a shorter screen, keeping its shape.</summary>
    private static (int Width, int Height) DefaultSize(ScreenArea screen)
    {
        if (screen.Height < ReferenceView.Height + DesktopMargin)
        {
            var h = Math.Max(RaylibWindow.MinHeight, screen.Height - DesktopMargin);
            return (h * ReferenceView.Width / ReferenceView.Height, h);
        }
        return (ReferenceView.Width, ReferenceView.Height);
    }

    private static int Overlap(int start, int end, int otherStart, int otherEnd) => Math.Min(end, otherEnd) - Math.Max(start, otherStart);
}
