using Farm.Game;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// One run of the game: the host with its edges (window or headless), the game's scenes, and the
/// frame loop, driven by the player or by a script. A run stops when the game quits, the window
/// closes, the script says <c>quit</c>, --frames frames have run, or (without --frames) the script ends.
/// </summary>
public static class GameRun
{
    public const string Title = "小小牧场 · Little Farm";
    public const string LogFile = "farm.log";

    public static int Run(RunOptions options)
    {
        var script = options.ScriptPath != null ? ScriptParser.Load(options.ScriptPath) : null;
        options = RunSettings.Settle(options, script);
        var seed = options.Seed ?? Random.Shared.Next();
        var dataDirectory = PrepareDataDirectory(options.DataDirectory);
        if (script?.Data is { } data)
        {
            new StartingData(data).Prepare(dataDirectory, script.File);
        }
        var startingData = options.RecordPath != null ? StartingData.Read(dataDirectory) : null;
        var scripted = script != null || options.Headless ? new ScriptedInput() : null;
        using var recorder = options.RecordPath != null ? InputRecorder.Create(options.RecordPath, (IInputSource?)scripted ?? new WindowInput()) : null;
        var log = new Log(new ConsoleLogSink(), new FileLogSink(Path.Combine(dataDirectory, LogFile)));
        RaylibAudio? audio = null;
        RaylibWindow? window = null;
        GameHost? host = null;
        try
        {
            IAudioOutput output = options.Headless ? new RecordingAudio() : audio = new RaylibAudio(log);
            host = new GameHost(new HostServices(new Storage(dataDirectory), (IInputSource?)recorder ?? (IInputSource?)scripted ?? new WindowInput(), output, new GameRandom(seed), log));
            var first = GameSetup.Register(host, new GameOptions { DayLength = options.DayLength });
            var scene = options.Scene ?? first;
            if (!host.Scenes.Contains(scene))
            {
                throw new UsageException($"unknown scene '{scene}' (the scenes are {string.Join(", ", host.Scenes.Names.Order(StringComparer.Ordinal))})");
            }
            log.Info($"Little Farm starts in scene '{scene}'; data directory {dataDirectory}");
            IFrameRunner runner;
            if (options.Headless)
            {
                runner = new HeadlessRunner(host, options.Dt ?? RunOptions.DefaultDt);
            }
            else
            {
                window = new RaylibWindow(new WindowSettings(Title, ShownCharacters.Gather(GameContent.DefaultDirectory), dataDirectory), log, audio!);
                runner = new WindowRunner(host, window, options.Dt);
            }
            host.LoadSceneNow(scene);
            recorder?.Begin(host, seed, scene, options.DayLength, startingData!);
            Loop(host, runner, script == null ? null : new ScriptPlayer(script, host, scripted!, runner), options.Frames);
            GameSetup.Close(host);
            recorder?.End();
            return 0;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or InvalidDataException or SpriteSheetException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"farm: {e.Message}");
            return 1;
        }
        finally
        {
            host?.Dispose();
            window?.Dispose();
            audio?.Dispose();
            if (host == null)
            {
                log.Dispose();
            }
        }
    }

    private static void Loop(GameHost host, IFrameRunner runner, ScriptPlayer? player, int? maxFrames)
    {
        using var steps = player?.Frames().GetEnumerator();
        var scripting = steps != null;
        var frames = 0;
        while (!host.QuitRequested && !runner.Closed && (maxFrames == null || frames < maxFrames))
        {
            float? length = null;
            if (scripting)
            {
                if (steps!.MoveNext())
                {
                    length = steps.Current;
                }
                else
                {
                    scripting = false;
                    if (player!.QuitRequested || maxFrames == null)
                    {
                        return;
                    }
                }
            }
            runner.Step(length);
            frames++;
        }
    }

    private static string PrepareDataDirectory(string? option)
    {
        var directory = DataDirectory.Resolve(option);
        try
        {
            Directory.CreateDirectory(directory);
            return directory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot use the data directory {directory}: {e.Message}");
        }
    }
}
