/*
 * Hands the arguments to FarmCommand.Run and returns its exit code.
 */
namespace Farm.App;

public static class Program
{
    public static int Main(string[] args) => FarmCommand.Run(args, Console.Error);
}
