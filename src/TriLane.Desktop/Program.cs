using TriLane.Desktop.Startup;

namespace TriLane.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        CommandLine? options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("TriLane: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return DesktopApp.Run(options);
    }
}
