/*
 * Checks that the launcher script exists, then has DesktopEntry write the menu entry and its icon
 * under the user's data home. The exit code is 0 once both are written, FarmCommand.UsageError for
 * a missing launcher, and 1 when writing fails with an I/O or access error.
 */
using System.CommandLine;
using Farm.Host;

namespace Farm.App;

/// <summary>The `farm install-desktop` subcommand: puts the game in the desktop's menu.</summary>
public static class DesktopInstallCommand
{
    public static Command Create(TextWriter error)
    {
        var launcher = new Option<string>("--launcher") { Description = "The script the menu entry runs (the checkout's ./farm)", HelpName = "FILE", Required = true };
        var command = new Command("install-desktop", "Add the game to the desktop's menu: an entry in ~/.local/share/applications and its icon")
        {
            launcher,
        };
        command.SetAction(parsed =>
        {
            var script = parsed.GetValue(launcher)!;
            // A relative path is looked up from the current directory; DesktopEntry.Text later
            // writes it out in full, so the entry does not depend on where it is started.
            if (!File.Exists(script))
            {
                error.WriteLine($"farm: the launcher {script} does not exist");
                return FarmCommand.UsageError;
            }
            try
            {
                var (entry, icon) = DesktopEntry.Install(script, XdgBase.Data(Environment.GetEnvironmentVariable));
                Console.WriteLine($"Menu entry: {entry}");
                Console.WriteLine($"Icon: {icon}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"farm: cannot install the menu entry: {e.Message}");
                return 1;
            }
        });
        return command;
    }
}
