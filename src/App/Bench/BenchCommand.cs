using System.CommandLine;

namespace Farm.App;

/// <summary>The `farm bench` subcommand: the game's speed and memory benchmarks, headless.</summary>
public static class BenchCommand
{
    public static Command Create(TextWriter error)
    {
        var frames = new Option<int>("--frames") { Description = "Frames measured after the warm-up", HelpName = "N", DefaultValueFactory = _ => BenchOptions.DefaultFrames };
        var animals = new Option<int>("--animals") { Description = "Animals on the benchmark farm", HelpName = "N", DefaultValueFactory = _ => BenchOptions.DefaultAnimals };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers", HelpName = "N", DefaultValueFactory = _ => BenchOptions.DefaultSeed };
        var bench = new Command("bench", "Run the benchmarks headless (frame time and allocation on the farm, save and load, scene loads) and print the results")
        {
            frames, animals, seed,
        };
        bench.SetAction(parsed =>
        {
            var options = new BenchOptions
            {
                Frames = parsed.GetValue(frames),
                Animals = parsed.GetValue(animals),
                Seed = parsed.GetValue(seed),
            };
            try
            {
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
