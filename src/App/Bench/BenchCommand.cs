/*
 * Turns the command line into a checked BenchOptions and hands it to BenchRun.Run, whose return
 * value becomes the exit code. Create only describes the options; their values are read in the
 * action, once the subcommand is invoked. A UsageException raised there ends as one line on the
 * error writer and the usage exit code.
 */
using System.CommandLine;

namespace Farm.App;

/// <summary>The `farm bench` subcommand: the game's speed and memory beside raw programs doing the same work.</summary>
public static class BenchCommand
{
    public static Command Create(TextWriter error)
    {
        var frames = new Option<int>("--frames") { Description = "Frames measured per herd after the warm-up", HelpName = "N", DefaultValueFactory = _ => BenchOptions.DefaultFrames };
        // Kept as text, so the default, joined to "50,1000,10000", goes through the same
        // ParseHerds as a typed list.
        var animals = new Option<string>("--animals") { Description = "Herd sizes measured, comma-separated", HelpName = "N,N,...", DefaultValueFactory = _ => string.Join(',', BenchOptions.DefaultHerds) };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers", HelpName = "N", DefaultValueFactory = _ => BenchOptions.DefaultSeed };
        var window = new Option<bool>("--window") { Description = "Add the rendered frame and the start-up (needs a display)" };
        var json = new Option<string?>("--json") { Description = "Also write every figure and ratio to this JSON file", HelpName = "FILE" };
        // The raw twin of the start-up figure, run by the bench itself as a process of its own.
        var rawWindow = new Option<bool>("--raw-window") { Hidden = true };
        var bench = new Command("bench", "Measure the game (frames, allocation, new day, save, load, heap; with --window drawing and start-up) beside raw programs doing the same work, and print each ratio")
        {
            frames, animals, seed, window, json, rawWindow,
        };
        bench.SetAction(parsed =>
        {
            // Tested before the other options are read, so this process opens only the raw window
            // and starts no bench of its own.
            if (parsed.GetValue(rawWindow))
            {
                return RawWindow.Run();
            }
            try
            {
                // Built inside the try because ParseHerds throws on a bad list: "1000,50,50" gives
                // 50 and 1000, while an empty text is a UsageException.
                var options = new BenchOptions
                {
                    Frames = parsed.GetValue(frames),
                    Herds = BenchOptions.ParseHerds(parsed.GetValue(animals) ?? ""),
                    Seed = parsed.GetValue(seed),
                    Window = parsed.GetValue(window),
                    JsonPath = parsed.GetValue(json),
                };
                // The initialiser accepts any frame count or path; --frames 0 is refused here,
                // before anything is measured.
                options.Check();
                return BenchRun.Run(options, Console.Out);
            }
            catch (UsageException e)
            {
                error.WriteLine($"farm: {e.Message}");
                return FarmCommand.UsageError;
            }
        });
        return bench;
    }
}
