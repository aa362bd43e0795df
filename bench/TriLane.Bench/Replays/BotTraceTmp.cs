using TriLane.Game.Autoplay;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

internal static class BotTraceTmp
{
    public static void Run(string[] args)
    {
        int seconds = int.Parse(args[0]);
        int seed = args.Length > 1 ? int.Parse(args[1]) : 4242;
        var setup = new RunSetup { Seed = seed };
        var bot = new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight);
        using var sim = new Simulator(setup, bot);
        for (int i = 0; i < seconds * 60; i++) sim.Frame(1f / 60f);
        Console.WriteLine($"searches {bot.Searches}");
    }
}
