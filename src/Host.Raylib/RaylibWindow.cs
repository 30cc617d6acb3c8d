using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window showing the 540×960 view letterboxed. Each
/// frame the host's state is drawn into a render texture (world, then interface), which is scaled
/// into the window and is also what screenshots read. Esc does not close it; F11 toggles
/// fullscreen, F12 saves a screenshot, M mutes. Mute, fullscreen and the window's size and place
/// are remembered in the settings file, when there is one.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>The longest frame the game is stepped by, so a stalled window does not leap ahead.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    internal const int GlOne = 1;
    internal const int GlSrcAlpha = 0x0302;
    internal const int GlOneMinusSrcAlpha = 0x0303;
    internal const int GlFuncAdd = 0x8006;

    private readonly Log log;
    private readonly string screenshotDirectory;
    private readonly RenderTexture2D target;
    private readonly GameFont font;
    private readonly WorldLooks looks;
    private readonly SolidLayer layer;
    private readonly SpriteTextures textures = new();
    private readonly DrawList draws;
    private readonly List<Canvas> canvases = [];
    private readonly WorldPass world;
    private readonly InterfacePass ui;
    private readonly RaylibAudio audio;
    private readonly Notice notice = new();
    private readonly NoticePass notices;
    private readonly DesktopSettingsFile? settingsFile;
    private WindowPlacement windowed;
    private TextureFilter blitFilter = TextureFilter.Point;
    private bool disposed;

    /// <param name="audio">The sound output the host plays through, which M mutes.</param>
    public RaylibWindow(WindowSettings settings, Log log, RaylibAudio audio)
        : this(settings, () => (log, audio))
    {
    }

    /// <param name="companions">
    /// The log and the sound output (which M mutes), asked for once the window is open, before it logs:
    /// what makes them, and logs first, may go on while it opens.
    /// </param>
    public RaylibWindow(WindowSettings settings, Func<(Log Log, RaylibAudio Audio)> companions)
    {
        screenshotDirectory = settings.ScreenshotDirectory;
        if (!HasDisplay())
        {
            // raylib goes on after the windowing system fails to start and crashes the process.
            throw new InvalidOperationException(NoWindow);
        }
        var fontPath = FontLocator.Find();
        // The glyphs are rendered while the window opens; only putting them on the GPU needs the window.
        var glyphs = Task.Run(() => FontAtlas.Prepare(fontPath, [.. settings.Characters, .. Codepoints(Notice.Characters), .. Codepoints(screenshotDirectory)]));
        if (settings.SettingsFile != null)
        {
            // The serializer's first use takes tens of milliseconds: taken now, beside the opening, saving the settings later is quick.
            _ = Task.Run(() => DesktopSettingsFile.Text(DesktopSettings.Defaults));
        }
        RaylibTrace.Warnings();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(ReferenceView.Width, ReferenceView.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            glyphs.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new InvalidOperationException(NoWindow);
        }
        try
        {
            (log, audio) = companions();
        }
        catch
        {
            glyphs.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            RL.CloseWindow();
            throw;
        }
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetExitKey(KeyboardKey.Null);
        settingsFile = settings.SettingsFile;
        var remembered = settingsFile?.Load(log) ?? DesktopSettings.Defaults;
        windowed = WindowPlacement.Restore(remembered, Monitors());
        RL.SetWindowSize(windowed.Width, windowed.Height);
        if (windowed is { X: { } x, Y: { } y })
        {
            RL.SetWindowPosition(x, y);
        }
        audio.Muted = remembered.Muted;
        if (remembered.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        // VSync paces the loop where the display offers it; the target rate is the backstop elsewhere.
        RL.SetTargetFPS(Math.Max(60, refresh));
        target = RL.LoadRenderTexture(ReferenceView.Width, ReferenceView.Height);
        RL.SetTextureFilter(target.Texture, blitFilter);
        looks = new WorldLooks();
        draws = new DrawList(looks);
        using (var atlas = glyphs.GetAwaiter().GetResult())
        {
            font = GameFont.Load(atlas, log, draws);
        }
        var layouts = new LabelLayouts(font);
        layer = new SolidLayer(looks);
        world = new WorldPass(draws, textures, font, layouts, looks, layer);
        ui = new InterfacePass(draws, textures, font, layouts);
        notices = new NoticePass(font);
        log.Info($"Window open: font {fontPath} ({FontLocator.Origin(fontPath)}) with {font.GlyphCount} glyphs.");
        if (settingsFile != null)
        {
            var place = windowed.X == null ? "placed by the system" : $"at {windowed.X},{windowed.Y}";
            log.Info($"Window settings from {settingsFile.Path}: {windowed.Width}×{windowed.Height} {place}{(remembered.Fullscreen ? ", fullscreen" : "")}{(remembered.Muted ? ", sound muted" : "")}.");
        }
    }

    /// <summary>World sprites the last frame drew, those outside the view left out.</summary>
    public int DrawnSprites => world.DrawnSprites;

    /// <summary>World sprites the last frame showed from the layer of what stays put, drawn once when it last changed.</summary>
    public int LayeredSprites => world.LayeredSprites;

    /// <summary>Roots whose world items the last frame copied from the frame before, their trees unchanged, and all the roots it walked.</summary>
    public (int Kept, int Walked) KeptRoots => world.KeptRoots;

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>The length of the last frame, capped at <see cref="MaxFrameSeconds"/>.</summary>
    public static float FrameSeconds
    {
        get
        {
            var dt = RL.GetFrameTime();
            return dt <= 0f ? 1f / 60f : MathF.Min(dt, MaxFrameSeconds);
        }
    }

    /// <summary>Draws the host's state and shows it; input for the next frame is read here too.</summary>
    public void Present(GameHost host)
    {
        Render(host);
        Show();
    }

    /// <summary>
    /// Draws the host's state once as <see cref="Present"/> does, recording every quad that goes to the
    /// batch, so the bench can time the same frame replayed raw.
    /// </summary>
    public FrameReplay Record(GameHost host)
    {
        draws.StartRecording();
        Render(host);
        Show();
        return new FrameReplay(this, target, looks, Colors.ToRaylib(Background(host)), looks.Time, draws.StopRecording());
    }

    /// <summary>Scales the drawn view into the window, letterboxed, and swaps.</summary>
    internal void Show()
    {
        var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        var filter = box.IsWholeScale ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != blitFilter)
        {
            blitFilter = filter;
            RL.SetTextureFilter(target.Texture, filter);
        }
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        var source = new Rectangle(0, 0, ReferenceView.Width, -ReferenceView.Height);
        RL.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
    }

    /// <summary>The message shown over the game after a desktop key.</summary>
    public Notice Notice => notice;

    /// <summary>Answers the desktop keys pressed this frame (the player's or a script's), with a notice for the ones the player cannot see.</summary>
    public void HandleDesktopKeys(GameHost host)
    {
        notice.Advance(host.Time.Delta);
        if (host.Input.KeyPressed(DesktopKeys.Fullscreen))
        {
            if (!Fullscreen)
            {
                RememberWindowed();
            }
            RL.ToggleBorderlessWindowed();
            SaveSettings();
        }
        if (host.Input.KeyPressed(DesktopKeys.Screenshot))
        {
            try
            {
                // The player's own screenshot shows the game, not the notice of the one before.
                notice.Show(Notice.Saved(SaveScreenshot(host, NewScreenshotPath(), withNotice: false)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Screenshot failed: {e.Message}");
                notice.Show(Notice.ScreenshotFailed);
            }
        }
        if (host.Input.KeyPressed(DesktopKeys.Mute))
        {
            audio.Muted = !audio.Muted;
            log.Info(audio.Muted ? "Sound muted." : "Sound on.");
            notice.Show(audio.Muted ? Notice.Muted : Notice.SoundOn);
            SaveSettings();
        }
    }

    /// <summary>Writes the 540×960 view of the host's current state as a PNG (read from the render texture), by default as the window shows it; returns its full path.</summary>
    public string SaveScreenshot(GameHost host, string path, bool withNotice = true)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = ReadView(host, withNotice);
        try
        {
            if (!RL.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot {full}.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        log.Info($"Screenshot saved: {full}");
        return full;
    }

    /// <summary>The 540×960 view of the host's current state as RGBA bytes, top row first.</summary>
    public unsafe byte[] Capture(GameHost host)
    {
        var image = ReadView(host, withNotice: true);
        try
        {
            var pixels = new byte[ReferenceView.Width * ReferenceView.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (!Fullscreen)
        {
            RememberWindowed();
        }
        // The settings reach the disk while the window closes.
        var settings = CurrentSettings();
        var saving = settingsFile is { } file ? Task.Run(() => file.Save(settings, log)) : Task.CompletedTask;
        textures.Dispose();
        font.Dispose();
        layer.Dispose();
        looks.Dispose();
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
        saving.GetAwaiter().GetResult();
    }

    private void Render(GameHost host, bool withNotice = true)
    {
        var camera = host.MainCamera;
        if (camera != null)
        {
            world.Prepare(host, camera, canvases);
        }
        RL.BeginTextureMode(target);
        // Opacity blends colour only: the view itself stays opaque, so blits and screenshots are too.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.ClearBackground(Colors.ToRaylib(Background(host)));
        if (camera != null)
        {
            world.Draw(host);
        }
        else
        {
            InterfacePass.FindCanvases(host, canvases);
        }
        ui.Draw(host, canvases);
        if (withNotice)
        {
            notices.Draw(notice);
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    private static Color Background(GameHost host) =>
        host.MainCamera is { } camera ? Colors.Multiply(camera.Background, Colors.Light(host.GlobalLight)) with { A = 1f } : Color.Black;

    /// <summary>Draws the view and reads it back from the render texture (never the window's back buffer).</summary>
    private Raylib_cs.Image ReadView(GameHost host, bool withNotice)
    {
        Render(host, withNotice);
        var image = RL.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom row first.
        RL.ImageFlipVertical(ref image);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }
        return image;
    }

    private string NewScreenshotPath()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(screenshotDirectory, $"screenshot-{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(screenshotDirectory, $"screenshot-{stamp}-{n}.png");
        }
        return path;
    }

    private static bool Fullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>Notes the window's size and place while it is not fullscreen, which is what the settings keep.</summary>
    private void RememberWindowed()
    {
        var at = RL.GetWindowPosition();
        windowed = new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    private void SaveSettings() => settingsFile?.Save(CurrentSettings(), log);

    private DesktopSettings CurrentSettings() => new()
    {
        Muted = audio.Muted,
        Fullscreen = Fullscreen,
        Width = windowed.Width,
        Height = windowed.Height,
        X = windowed.X,
        Y = windowed.Y,
    };

    private const string NoWindow = "The window could not be opened (is there a display? ./farm play runs under Xvfb when there is none).";

    /// <summary>On Linux a window needs an X or Wayland display named in the environment.</summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(NativeEnvironment.Get("DISPLAY"))
        || !string.IsNullOrEmpty(NativeEnvironment.Get("WAYLAND_DISPLAY"));

    private static IEnumerable<int> Codepoints(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            yield return rune.Value;
        }
    }
}
