/*
 * Plays one seeded bot run headless and prints the bot's last plan for each later poll that
 * allocates, through a wrapper that meters the bot's polls.
 */
using TriLane.Engine;
using TriLane.Engine.Input;
using TriLane.Game.Replays;
using TriLane.Game.Autoplay;

namespace TriLane.Bench.Replays;

internal static class Scratch
{
    private sealed class Metered(IInputSource inner) : IInputSource
    {
        public int Frame;
        public InputSnapshot Poll()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            InputSnapshot s = inner.Poll();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            // Polls 0 to 600 are skipped as warm-up. The cast requires the wrapped source to be
            // the bot itself.
            if (d > 0 && Frame > 600) Console.WriteLine($"frame {Frame}: {d} B; {((AutoplayBot)inner).LastPlan}");
            Frame++;
            return s;
        }
    }
    public static void Run(string[] args)
    {
        var setup = new RunSetup { Seed = 4242 };
        var bot = new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight);
        using var sim = new Simulator(setup, new Metered(bot));
        // 10,800 frames at 60 fps are 180 simulated seconds.
        for (int f = 0; f < 3600 * 3; f++) sim.Frame(1f / 60f);
    }
}
