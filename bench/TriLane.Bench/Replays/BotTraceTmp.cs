/*
 * Plays the bot headless twice with one seed and reports the polls that are slow or allocate.
 * Timed stands between the simulator and the bot, passing each snapshot through unchanged. Its
 * trace goes to standard error, while the search totals go to standard output.
 */
using System.Diagnostics;
using TriLane.Engine.Input;
using TriLane.Game.Autoplay;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

internal static class BotTraceTmp
{
    private sealed class Timed(IInputSource inner) : IInputSource
    {
        public InputSnapshot Poll()
        {
            long a = Stopwatch.GetTimestamp();
            int g = GC.CollectionCount(0);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            InputSnapshot s = inner.Poll();
            double us = (Stopwatch.GetTimestamp() - a) * 1e6 / Stopwatch.Frequency;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Both figures are taken before this line builds its string, so the trace's own
            // allocation is not charged to the poll.
            if (us > 500 || bytes > 0) Console.Error.WriteLine($"P t={Time.fixedTime:F2} us={us:F0} gc={GC.CollectionCount(0) - g} bytes={bytes}");
            return s;
        }
    }

    public static void Run(string[] args)
    {
        int seconds = int.Parse(args[0]);
        int seed = args.Length > 1 ? int.Parse(args[1]) : 4242;
        var setup = new RunSetup { Seed = seed };
        // The second round repeats the same run with code the first has already compiled.
        for (int round = 0; round < 2; round++)
        {
            var bot = new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight);
            using var sim = new Simulator(setup, new Timed(bot));
            for (int i = 0; i < seconds * 60; i++) sim.Frame(1f / 60f);
            Console.WriteLine($"searches {bot.Searches}");
            Console.Error.WriteLine("ROUND END");
        }
    }
}
