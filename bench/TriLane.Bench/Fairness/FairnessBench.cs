using System.Diagnostics;
using TriLane.Game.Survey;

namespace TriLane.Bench.Fairness;

/// <summary>
/// Fair tracks over many seeds: records each seeded run of the gameplay scene with a ghost runner
/// and sweeps it with the autoplay's path search, at the start speed and at the speed after a
/// continue. Prints the share of stretches with a way through (target all), the tightest gap a way
/// found keeps to an obstacle, and the shortest time an obstacle was in view before the runner got there.
/// </summary>
/// <remarks>Arguments: seeds (200), seconds per run (60), least physics steps between inputs (5).</remarks>
internal static class FairnessBench
{
    private static readonly float[] Speeds = [10f, 12f];

    public static void Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 200;
        float seconds = args.Length > 1 && float.TryParse(args[1], out float s) && s > 0f ? s : 60f;
        int gap = args.Length > 2 && int.TryParse(args[2], out int g) && g > 0 ? g : 5;
        Console.WriteLine($"fairness: {seeds} seeds x {seconds:F0} s per speed, inputs at least {gap * 0.02f:F2} s apart");
        Console.WriteLine($"{"speed",6}{"stretches",11}{"passable",10}{"share",9}{"tightest gap",14}  {"where",-28}{"earliest sight",16}  {"of",-26}{"unseen",7}{"wall s",8}");
        foreach (float speed in Speeds)
        {
            var clock = Stopwatch.StartNew();
            var reports = new List<StretchReport>(seeds);
            for (int seed = 1; seed <= seeds; seed++) reports.Add(StretchCheck.Run(seed, speed, seconds, gap));
            clock.Stop();

            int stretches = reports.Sum(r => r.Stretches), passable = reports.Sum(r => r.Passable);
            StretchReport tight = reports.MinBy(r => r.Clearance)!;
            StretchReport sight = reports.MinBy(r => r.EarliestSight)!;
            Console.WriteLine($"{speed,6:F0}{stretches,11}{passable,10}{passable / (double)Math.Max(1, stretches),9:P2}{tight.Clearance,14:F2}  {$"seed {tight.Seed} {tight.TightestGroup}",-28}{sight.EarliestSight,14:F2} s  {$"seed {sight.Seed} {sight.LatestSeen}",-26}{reports.Sum(r => r.Unseen),7}{clock.Elapsed.TotalSeconds,8:F1}");
            foreach (string cut in reports.SelectMany(r => r.Cuts)) Console.WriteLine($"        {cut}");
        }
    }
}
