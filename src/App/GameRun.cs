using Farm.Game;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.App;

/// <summary>
/// One run of the game: the host with its edges (window or headless), the game's scenes, and the
/// frame loop, driven by the player or by a script. A run stops when the game quits, the window
/// closes, SIGINT, SIGTERM or SIGHUP arrives, the script says <c>quit</c>, --frames frames have run, or
/// (without --frames) the script ends; every way out closes the game the same way, once.
/// </summary>
public static class GameRun
{
    public const string Title = "小小牧场";
    public const string LogFile = "farm.log";

    /// <summary>The game's own pixel art the window and the desktop entry show as its icon.</summary>
    public const string IconSprite = "cow_idle_0";

    /// <summary>The exit code of a second game started on a data directory another game holds.</summary>
    public const int AlreadyOpen = 3;

    public static int Run(RunOptions options)
    {
        var script = options.ScriptPath != null ? ScriptParser.Load(options.ScriptPath) : null;
        options = RunSettings.Settle(options, script);
        var seed = options.Seed ?? Random.Shared.Next();
        var dataDirectory = PrepareDataDirectory(options.DataDirectory);
        var stop = StopSignals.Listen();
        using var directoryLock = Lock(dataDirectory, options, stop);
        if (directoryLock == null)
        {
            return AlreadyOpen;
        }
        if (script?.Data is { } data)
        {
            new StartingData(data).Prepare(dataDirectory, script.File);
        }
        var startingData = options.RecordPath != null ? StartingData.Read(dataDirectory) : null;
        var sinks = new ILogSink[] { new ConsoleLogSink(), new FileLogSink(Path.Combine(dataDirectory, LogFile)) };
        InputRecorder? recorder = null;
        IInputSource Recorded(IInputSource input) => options.RecordPath != null ? recorder = InputRecorder.Create(options.RecordPath, input) : input;
        HeadlessHost? kit = null;
        RaylibAudio? audio = null;
        RaylibWindow? window = null;
        GameHost? host = null;
        Task<WindowStart>? starting = null;
        try
        {
            var scene = options.Scene ?? GameSetup.FirstScene;
            if (!GameSetup.SceneNames.Contains(scene))
            {
                throw new UsageException($"unknown scene {Quoted.Of(scene)} (the scenes are {string.Join(", ", GameSetup.SceneNames.Order(StringComparer.Ordinal))})");
            }
            var gameOptions = new GameOptions { DayLength = options.DayLength };
            ScriptedInput? scripted;
            Log log;
            IFrameRunner runner;
            var lockState = directoryLock.State;
            if (options.Headless)
            {
                kit = new HeadlessHost(options.Dt ?? RunOptions.DefaultDt, seed, dataDirectory, rethrowFaults: false, logTo: sinks, remember: false, tapInput: Recorded);
                host = kit.Host;
                scripted = kit.Input;
                log = host.Log;
                GameSetup.Register(host, gameOptions);
                Begin(log, scene, dataDirectory, lockState);
                runner = new HeadlessRunner(kit);
            }
            else
            {
                var scriptedInput = scripted = script != null ? new ScriptedInput() : null;
                // A recording's file is opened here first, so a path it cannot write is said before any window opens.
                var recordingLog = options.RecordPath != null ? new Log(sinks) : null;
                var recorded = recordingLog != null ? Recorded((IInputSource?)scriptedInput ?? new WindowInput(recordingLog)) : null;
                WindowStart Make()
                {
                    var made = recordingLog ?? new Log(sinks);
                    var input = recorded ?? (IInputSource?)scriptedInput ?? new WindowInput(made);
                    var sound = new RaylibAudio(made);
                    var services = new HostServices(new Storage(dataDirectory), input, sound, new GameRandom(seed), made);
                    Begin(made, scene, dataDirectory, lockState);
                    var rehearsal = StartRehearsal.Begin(scene, gameOptions, dataDirectory);
                    return new WindowStart(made, sound, WindowStart.Built(() => Build(services, gameOptions)), rehearsal);
                }
                var start = starting = WindowStart.Begin(Make);
                window = new RaylibWindow(new WindowSettings(Title, ShownCharacters.Codepoints, dataDirectory)
                {
                    SettingsFile = DesktopSettingsFile.In(ConfigDirectory.Resolve(options.ConfigDirectory)),
                }, () => Companions(start.GetAwaiter().GetResult()));
                (log, audio) = Companions(start.Result);
                host = start.Result.Building.GetAwaiter().GetResult();
                WindowIcon.Apply(GameContent.For(host).Sprite(IconSprite));
                runner = new WindowRunner(host, window, options.Dt);
            }
            host.LoadSceneNow(scene);
            recorder?.Begin(host, seed, scene, options.DayLength, startingData!);
            Loop(host, runner, script == null ? null : new ScriptPlayer(script, host, scripted!, runner), options.Frames, stop);
            if (stop.Received is { } signal)
            {
                log.Info($"{signal}: the game closes");
            }
            GameSetup.Close(host);
            recorder?.End();
            return 0;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or InvalidDataException or SpriteSheetException or DirectoryNotFoundException)
        {
            (audio ?? Started(starting)?.Audio)?.Settle();
            Console.Error.WriteLine($"farm: {e.Message}");
            return 1;
        }
        finally
        {
            // The window failed to open while the start was being made: what it made goes once it is done.
            var started = Started(starting);
            Settle(started?.Rehearsal);
            audio ??= started?.Audio;
            host ??= started?.Building is { IsCompletedSuccessfully: true } built ? built.Result : null;
            if (kit != null)
            {
                kit.Dispose();
            }
            else
            {
                host?.Dispose();
            }
            window?.Dispose();
            audio?.Dispose();
            if (host == null)
            {
                foreach (var sink in sinks)
                {
                    sink.Dispose();
                }
            }
            recorder?.Dispose();
        }
    }

    private static void Loop(GameHost host, IFrameRunner runner, ScriptPlayer? player, int? maxFrames, StopSignals stop)
    {
        using var steps = player?.Frames().GetEnumerator();
        var scripting = steps != null;
        var frames = 0;
        while (!host.QuitRequested && !runner.Closed && stop.Received == null && (maxFrames == null || frames < maxFrames))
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

    /// <summary>
    /// The data directory's lock, or null when another game holds it: then that is said on standard
    /// error and, for a window run, in a window of its own. A lock that cannot be made is said and
    /// the run goes on (nothing can be saved there either).
    /// </summary>
    private static DataDirectoryLock? Lock(string dataDirectory, RunOptions options, StopSignals stop)
    {
        var directoryLock = DataDirectoryLock.Take(dataDirectory);
        if (directoryLock.State == LockState.Unavailable)
        {
            Console.Error.WriteLine($"farm: cannot lock the data directory {dataDirectory} ({directoryLock.Problem}); the farm may not be saved");
        }
        if (directoryLock.State != LockState.TakenByAnother)
        {
            return directoryLock;
        }
        directoryLock.Dispose();
        Console.Error.WriteLine($"farm: the farm in {dataDirectory} is already open in another game ({AlreadyOpenNotice.Heading}); close that one first");
        if (!options.Headless)
        {
            try
            {
                AlreadyOpenNotice.Show(dataDirectory, options.Frames, stop);
            }
            catch (Exception e) when (e is InvalidOperationException or FileNotFoundException or DirectoryNotFoundException or SpriteSheetException)
            {
                Console.Error.WriteLine($"farm: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>The run's first line, then the temporary files of cut-short saves, removed while this run holds the lock.</summary>
    private static void Begin(Log log, string scene, string dataDirectory, LockState lockState)
    {
        log.Info($"Little Farm starts in scene '{scene}'; data directory {dataDirectory}");
        if (lockState == LockState.Held)
        {
            RemoveStaleTemporaries(dataDirectory, log);
        }
    }

    private static GameHost Build(HostServices services, GameOptions options)
    {
        var host = new GameHost(services);
        GameSetup.Register(host, options);
        return host;
    }

    private static (Log, RaylibAudio) Companions(WindowStart start) => (start.Log, start.Audio);

    /// <summary>The window run's start once it is made, or null when there is none or it failed.</summary>
    private static WindowStart? Started(Task<WindowStart>? starting)
    {
        Settle(starting);
        return starting is { IsCompletedSuccessfully: true } ? starting.Result : null;
    }

    private static void Settle(Task? work)
    {
        try
        {
            work?.Wait();
        }
        catch (AggregateException)
        {
            // Its fault was reported where the run waited for it, or the run failed before that.
        }
    }

    private static void RemoveStaleTemporaries(string dataDirectory, Log log)
    {
        try
        {
            if (StaleTemporaries.Remove(dataDirectory) is > 0 and var removed)
            {
                log.Info($"Removed {removed} temporary file(s) left by interrupted saves");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot look for temporary files left by interrupted saves: {e.Message}");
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
