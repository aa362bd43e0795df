/*
 * Turns the command line into a run of the desktop app and the outcome into a process exit code,
 * settling bad arguments and help requests before the app starts.
 */
using TriLane.Desktop.Services;
using TriLane.Desktop.Startup;
using TriLane.Engine.Raylib.Window;

namespace TriLane.Desktop;

internal static class Program
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoWindowExitCode = 3;

    private static int Main(string[] args)
    {
        // Splitting comes first because the parser gets only what is left in gameArgs.
        IReadOnlyList<string> walletArgs = WalletSettingsSources.SplitArguments(args, out IReadOnlyList<string> gameArgs);
        CommandLine? options = CommandLine.Parse(gameArgs, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("TriLane: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        // Requested help goes to standard output with code 0; the refusal above uses standard
        // error.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Only WindowUnavailableException becomes exit code 3; other exceptions leave Main
        // unhandled.
        try
        {
            return DesktopApp.Run(options, walletArgs);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("TriLane: " + e.Message);
            return NoWindowExitCode;
        }
    }
}
