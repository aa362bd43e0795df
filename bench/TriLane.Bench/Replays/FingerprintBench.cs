using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// What the bot does with a handful of seeds, folded into one line per run: the state hash of every
/// frame mixed together. Two builds that print the same lines play the same runs, so a change meant
/// only to make the simulation cheaper can be checked against the build before it; with "fresh"
/// every clone of a pooled template is built anew, which must print the same lines.
/// </summary>
internal static class FingerprintBench
{
    public static void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int r) ? r : 12;
        int seconds = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 60;
        // "fresh" builds every clone anew: the lines must match a pooled run's.
        bool pooling = !(args.Length > 2 && args[2] == "fresh");
        float[] deltas = [1f / 60f, 1f / 50f, 1f / 144f];
        for (int run = 0; run < runs; run++)
        {
            float delta = deltas[run % deltas.Length];
            var setup = new RunSetup { Seed = 7_000 + run * 7_919, Character = run % 2 };
            ulong fold = 0;
            Replay replay = Simulator.RecordBot(setup, (int)(seconds / delta), delta, (_, h) => fold = (fold ^ h) * 0x100000001B3UL, pooling);
            Console.WriteLine($"seed {setup.Seed} {1f / delta:F0} fps {replay.Frames.Count} frames: final {replay.FinalHash:x16} fold {fold:x16}");
        }
    }
}
