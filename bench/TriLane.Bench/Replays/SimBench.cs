using System.Diagnostics;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// The headless simulator flat out on one core: the bot playing a seed, the same run without the
/// bot, and the bot's recording replayed (what the server's verification runs). Prints simulated
/// seconds per wall second and bytes allocated per step; `sim FILE` replays a replay file instead.
/// </summary>
internal static class SimBench
{
    public static void Run(string[] args)
    {
        if (args.Length > 0 && File.Exists(args[0]))
        {
            Replay replay = ReplayCodec.Read(File.ReadAllBytes(args[0]));
            ulong final = 0;
            Report($"replay {Path.GetFileName(args[0])}", replay.Frames.Count, replay.Seconds, () => final = Simulator.Play(replay));
            Console.WriteLine(replay.FinalHash == 0 ? "  the file carries no hash to check" :
                final == replay.FinalHash ? $"  final state hash {final:x16} matches the recording's" : $"  final state hash {final:x16} differs from the recording's {replay.FinalHash:x16}");
            return;
        }
        int seconds = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 180;
        int frames = seconds * 60;
        var setup = new RunSetup { Seed = 4242 };

        // Warm the JIT on a short run of each kind first.
        Simulator.Play(Simulator.RecordBot(setup, 600, 1f / 60f));
        Replay recorded = null!;
        Report("bot plays", frames, seconds, () => recorded = Simulator.RecordBot(setup, frames, 1f / 60f));
        Report("no input", frames, seconds, () =>
        {
            using var sim = new Simulator(setup, null);
            for (int i = 0; i < frames; i++) sim.Frame(1f / 60f);
        });
        Report($"replay of the bot's {seconds} s run (server verification)", frames, seconds, () => Simulator.Play(recorded));
        Console.WriteLine($"  replay file: {ReplayCodec.Write(recorded).Length} bytes for {frames} frames");
    }

    private static void Report(string what, int frames, double seconds, Action run)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        run();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"{what}: {seconds:F0} s simulated in {wall * 1000:F0} ms = {seconds / wall:F0}x real time, " +
                          $"{wall * 1e6 / frames:F1} us/frame, {bytes / (double)frames:F0} B allocated per frame (scene build included)");
    }
}
