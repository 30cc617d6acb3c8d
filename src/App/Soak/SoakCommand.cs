/*
 * Declares the options and, when the command is invoked, hands their values to the soak run, whose
 * result of 0 or 1 becomes the exit code. The report goes to standard output, usage errors to the
 * writer given to Create.
 */
using System.CommandLine;

namespace Farm.App;

/// <summary>The `farm soak` subcommand: many game days of the real program, with kills, checking the save after each.</summary>
public static class SoakCommand
{
    public static Command Create(TextWriter error)
    {
        var days = new Option<int>("--days") { Description = "Game days to play", HelpName = "N", DefaultValueFactory = _ => SoakOptions.DefaultDays };
        var seed = new Option<int>("--seed") { Description = "Seed of the random moves and endings", HelpName = "N", DefaultValueFactory = _ => 1 };
        var soak = new Command("soak", "Play many game days headless with random taps, title round trips, signals and kills; exits non-zero on any lost or damaged save")
        {
            days, seed,
        };
        soak.SetAction(parsed =>
        {
            var options = new SoakOptions { Days = parsed.GetValue(days), Seed = parsed.GetValue(seed) };
            try
            {
                // Must precede the run, which starts by creating a temporary folder: --days 0 ends
                // here with a message and the usage exit code.
                options.Check();
                return SoakRun.Run(options, Console.Out);
            }
            catch (UsageException e)
            {
                error.WriteLine($"farm: {e.Message}");
                return FarmCommand.UsageError;
            }
        });
        return soak;
    }
}
