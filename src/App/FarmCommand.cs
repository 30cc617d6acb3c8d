/*
 * Turns the program's arguments into an exit code. Run declares the options and subcommands,
 * parses, and stops with UsageError if parsing failed; otherwise it invokes the chosen command's
 * action. The root action gathers the values into RunOptions, lets Check refuse bad ones before
 * anything is opened, and hands over to GameRun.Run, whose result becomes the exit code.
 */
using System.CommandLine;

namespace Farm.App;

/// <summary>The `farm` command line.</summary>
public static class FarmCommand
{
    /// <summary>
    /// Differs from GameRun's 1 for a failed run and 3 for a farm already open, so a calling script
    /// can tell them apart.
    /// </summary>
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the save and farm.log live", HelpName = "DIR" };
        var configDir = new Option<string?>("--config-dir") { Description = "Where the window's settings.json lives", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers", HelpName = "N" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first", HelpName = "NAME" };
        var dayLength = new Option<float>("--day-length") { Description = "Seconds in a game day on the farm", HelpName = "SECONDS" };
        var headless = new Option<bool>("--headless") { Description = "No window: fixed frames of --dt seconds" };
        var dt = new Option<float>("--dt") { Description = "Frame length in seconds (headless default 1/60; fixes the window's frames too)", HelpName = "SECONDS" };
        var script = new Option<string?>("--script") { Description = "Drive the game from a script file", HelpName = "FILE" };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames", HelpName = "N" };
        var record = new Option<string?>("--record") { Description = "Write the run as a script that replays it exactly", HelpName = "FILE" };
        var root = new RootCommand("Little Farm (小小牧场): keep animals on a meadow. Without options it opens the game window.")
        {
            dataDir, configDir, seed, scene, dayLength, headless, dt, script, frames, record,
            BenchCommand.Create(error),
            DesktopInstallCommand.Create(error),
            SoakCommand.Create(error),
        };
        root.SetAction(parsed =>
        {
            var options = new RunOptions
            {
                DataDirectory = parsed.GetValue(dataDir),
                ConfigDirectory = parsed.GetValue(configDir),
                Seed = Given(parsed, seed),
                Scene = parsed.GetValue(scene),
                DayLength = Given(parsed, dayLength),
                Headless = parsed.GetValue(headless),
                Dt = Given(parsed, dt),
                ScriptPath = parsed.GetValue(script),
                Frames = Given(parsed, frames),
                RecordPath = parsed.GetValue(record),
            };
            // Bad values found by Check and those GameRun finds later, such as an unknown scene,
            // end here alike.
            try
            {
                Check(options);
                return GameRun.Run(options);
            }
            catch (Exception e) when (e is UsageException or ScriptException)
            {
                error.WriteLine($"farm: {Quoted.Line(e.Message)}");
                return UsageError;
            }
        });
        // Parsed after the actions are set: a root command without one would demand the subcommand.
        var result = root.Parse(args);
        // One message is printed even when several arguments are wrong.
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"farm: {Quoted.Line(result.Errors[0].Message)}");
            return UsageError;
        }
        // With the library's handler off, an exception no action catches leaves Run instead of
        // becoming an exit code here.
        return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Null when the option was not typed, which GetValue alone would turn into the type's zero: a
    /// missing --frames would read as 0 and the loop would end before its first frame.
    /// </summary>
    private static T? Given<T>(ParseResult parsed, Option<T> option) where T : struct =>
        parsed.GetResult(option) is null ? null : parsed.GetValue(option);

    private static void Check(RunOptions options)
    {
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (options.Dt is { } dt && !(dt > 0f && dt <= 1f))
        {
            throw new UsageException("--dt must be above 0 and at most 1 second");
        }
        // Infinity passes the first comparison, hence the finite test.
        if (options.DayLength is { } day && !(day > 0f && float.IsFinite(day)))
        {
            throw new UsageException("--day-length must be above 0 seconds");
        }
        // Zero is allowed: the scene loads and the game closes without a frame.
        if (options.Frames is < 0)
        {
            throw new UsageException("--frames must be 0 or more");
        }
        if (options.Headless && options.ScriptPath == null && options.Frames == null)
        {
            throw new UsageException("--headless needs --script FILE or --frames N (otherwise it would run for ever)");
        }
        if (options.DataDirectory is { } directory && string.IsNullOrWhiteSpace(directory))
        {
            throw new UsageException("--data-dir needs a DIR (it was empty)");
        }
        // Only emptiness is tested here; GameRun checks the name against the known scenes.
        if (options.Scene is { Length: 0 })
        {
            throw new UsageException("--scene needs a NAME");
        }
    }
}
