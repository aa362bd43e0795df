using System.Diagnostics;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// The long determinism check: N seeded bot runs (200 by default) at 50, 60 and 144 fps recorded,
/// written and read back, replayed headless and compared hash for hash at every frame.
/// </summary>
internal static class ReplaysBench
{
    public static void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int r) ? r : 200;
        int seconds = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 30;
        float[] deltas = [1f / 50f, 1f / 60f, 1f / 144f];
        int diverged = 0, refusedRuns = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            float delta = deltas[run % deltas.Length];
            var setup = new RunSetup { Seed = 90_000 + run * 104_729, Character = run % 2 };
            var hashes = new List<ulong>();
            Replay replay;
            try
            {
                replay = ReplayCodec.Read(ReplayCodec.Write(Simulator.RecordBot(setup, (int)(seconds / delta), delta, (_, h) => hashes.Add(h))));
            }
            catch (ReplayRefusedException refused)
            {
                // The file check refuses what the bot did: that run cannot be replayed, so say so and go on.
                refusedRuns++;
                Console.WriteLine($"run {run} seed {setup.Seed} at {1f / delta:F0} fps: its recording is refused: {refused.Message}");
                continue;
            }
            int firstOff = -1;
            Simulator.Play(replay, (n, h) => { if (firstOff < 0 && h != hashes[n]) firstOff = n; });
            frames += hashes.Count;
            if (firstOff >= 0)
            {
                diverged++;
                Console.WriteLine($"run {run} seed {setup.Seed} at {1f / delta:F0} fps left its recording at frame {firstOff}");
            }
        }
        Console.WriteLine($"{runs} runs of {seconds} s, {frames} frames compared: {runs - diverged - refusedRuns} replayed hash for hash, {diverged} diverged, {refusedRuns} recordings refused by the file check ({clock.Elapsed.TotalSeconds:F1} s)");
    }
}
