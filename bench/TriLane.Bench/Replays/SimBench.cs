using System.Diagnostics;
using TriLane.Engine.Input;
using TriLane.Game.Autoplay;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// The headless simulator flat out on one core: the bot playing a seed, the same seed with no
/// input, and the bot's recording replayed (what the server's verification runs). Prints simulated
/// seconds per wall second (the best of a few rounds, scene build left out) and bytes allocated per
/// step, with the share of steps that allocate nothing; `sim FILE` replays a replay file instead.
/// </summary>
internal static class SimBench
{
    private const int Rounds = 3;

    public static void Run(string[] args)
    {
        if (args.Length > 0 && File.Exists(args[0]))
        {
            Replay replay = ReplayCodec.Read(File.ReadAllBytes(args[0]));
            ulong final = 0;
            var clock = Stopwatch.StartNew();
            final = Simulator.Play(replay);
            Console.WriteLine($"replay {Path.GetFileName(args[0])}: {replay.Seconds:F0} s simulated in {clock.Elapsed.TotalMilliseconds:F0} ms (scene build included) = {replay.Seconds / clock.Elapsed.TotalSeconds:F0}x real time");
            Console.WriteLine(replay.FinalHash == 0 ? "  the file carries no hash to check" :
                final == replay.FinalHash ? $"  final state hash {final:x16} matches the recording's" : $"  final state hash {final:x16} differs from the recording's {replay.FinalHash:x16}");
            return;
        }
        int seconds = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 180;
        int frames = seconds * 60;
        var setup = new RunSetup { Seed = 4242 };
        if (args.Length > 1 && args[1] == "replay")
        {
            // The world's own cost alone (for profiling the frame): only the replay of the bot's run.
            Replay only = Simulator.RecordBot(setup, frames, 1f / 60f);
            Report("replay of the bot's run", seconds, () => new ReplayInput(only), setup, frames, rounds: 12);
            return;
        }

        // The JIT's tiers settle only over the process's first half hour or so of simulation, which would
        // count against whichever report came first: untimed passes of each kind before any.
        Replay recorded = Simulator.RecordBot(setup, frames, 1f / 60f);
        foreach (Func<IInputSource?> warm in new Func<IInputSource?>[]
                 {
                     () => new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight), () => null, () => new ReplayInput(recorded),
                     () => new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight), () => new ReplayInput(recorded),
                 })
        {
            using var sim = new Simulator(setup, warm());
            for (int i = 0; i < frames; i++) sim.Frame(1f / 60f);
        }

        Metered? bot = null;
        AutoplayBot? player = null;
        double botBest = double.MaxValue, slowest = 0;
        int made = 0;
        void Counted(Metered m)
        {
            botBest = Math.Min(botBest, m.Seconds);
            slowest = Math.Max(slowest, m.Slowest);
        }
        Report("bot plays", seconds, () =>
        {
            // The bot of each finished round but the warm-up (the first) counts.
            if (made++ >= 2) Counted(bot!);
            return bot = new Metered(player = new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight));
        }, setup, frames);
        Counted(bot!);
        Console.WriteLine($"  of which the bot's own decisions: {botBest * 1e6 / frames:F1} us per 60 fps frame (best round), slowest decision {slowest * 1e6:F0} us (worst of the counted rounds; at most {player!.MostSearchSteps} of its {player.SearchBudget} search steps), " +
                          $"{bot!.Bytes / (double)frames:F1} B per step ({bot.Bytes} B over the run); it searched on {player.Searches} of {seconds * 50} physics steps and followed the way found on the rest");
        Report("no input", seconds, () => null, setup, frames);
        Report($"replay of the bot's run (server verification)", seconds, () => new ReplayInput(recorded), setup, frames);
        var check = Stopwatch.StartNew();
        bool same = Simulator.Play(recorded) == recorded.FinalHash;
        Console.WriteLine($"  checking the {seconds} s replay from its file's setup, scene build included: {check.Elapsed.TotalMilliseconds:F0} ms, hash {(same ? "matches" : "DIFFERS")}; " +
                          $"file {ReplayCodec.Write(recorded).Length} bytes for {recorded.Frames.Count} frames");
    }

    // The bot behind a meter of what its polls allocate.
    private sealed class Metered(IInputSource inner) : IInputSource
    {
        public long Bytes;
        private long ticks, slowest;

        public double Seconds => ticks / (double)Stopwatch.Frequency;

        /// <summary>The longest single poll, in seconds: the bot's slowest decision.</summary>
        public double Slowest => slowest / (double)Stopwatch.Frequency;

        public InputSnapshot Poll()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            InputSnapshot s = inner.Poll();
            long took = Stopwatch.GetTimestamp() - start;
            ticks += took;
            slowest = Math.Max(slowest, took);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            return s;
        }
    }

    private static void Report(string what, int seconds, Func<IInputSource?> input, RunSetup setup, int frames, int rounds = Rounds)
    {
        double best = double.MaxValue;
        long bytes = 0, quiet = 0, steps = 0;
        // Round 0 warms the JIT (its tiers settle only after thousands of calls) and is not counted.
        for (int round = 0; round <= rounds; round++)
        {
            GC.Collect();
            using var sim = new Simulator(setup, input());
            bytes = quiet = steps = 0;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sim.Frame(1f / 60f);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += used;
                if (used == 0) quiet++;
                steps++;
            }
            if (round > 0) best = Math.Min(best, clock.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"{what}: {seconds} s simulated in {best * 1000:F0} ms = {seconds / best:F0}x real time, {best * 1e6 / frames:F1} us per 60 fps frame; " +
                          $"{bytes / (double)steps:F0} B allocated per step on average, {100.0 * quiet / steps:F1} % of steps allocate nothing (scene build left out, best of {rounds} after a warm-up round)");
    }
}
