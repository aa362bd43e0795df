using System.Diagnostics;
using System.Globalization;
using TriLane.Engine;
using TriLane.Game;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Replays;
using TriLane.Game.RunUi;
using TriLane.Game.Runner;

namespace TriLane.Bench.Run;

/// <summary>
/// How often the bot crashes: many seeds played headless at run speed 10 and 12, each crash
/// answered with a coin continue so the run goes on at the same speed, spread over child
/// processes (the game keeps class-wide state, so one simulation per process). Prints every
/// crash with what the bot read and planned, and crashes per simulated hour for each speed.
/// </summary>
internal static class BotCrashBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The "botcrash [minutes per seed=10] [seeds=60] [jobs=4] [first seed=1] [speeds=10,12]" verb.</summary>
    public static void Run(string[] args)
    {
        float minutes = args.Length > 0 ? float.Parse(args[0], Inv) : 10f;
        int seeds = args.Length > 1 ? int.Parse(args[1], Inv) : 60;
        int jobs = args.Length > 2 ? int.Parse(args[2], Inv) : 4;
        int first = args.Length > 3 ? int.Parse(args[3], Inv) : 1;
        float[] speeds = args.Length > 4 ? args[4].Split(',').Select(s => float.Parse(s, Inv)).ToArray() : [RunnerTuning.RunSpeed, RunnerTuning.ContinueSpeed];

        var work = new List<(float Speed, int Seed)>();
        foreach (float speed in speeds)
            for (int s = first; s < first + seeds; s++) work.Add((speed, s));
        var crashes = new Dictionary<float, int>();
        var hours = new Dictionary<float, double>();
        var clock = Stopwatch.StartNew();
        object gate = new();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, item =>
        {
            var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "TriLane.Bench"))
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (string a in new[] { "botcrash-seed", item.Speed.ToString(Inv), item.Seed.ToString(Inv), minutes.ToString(Inv) })
                info.ArgumentList.Add(a);
            using var process = Process.Start(info) ?? throw new InvalidOperationException("the worker did not start");
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            int found = 0;
            double simulated = 0;
            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith("crash ", StringComparison.Ordinal)) found++;
                if (line.StartsWith("ran ", StringComparison.Ordinal)) simulated = double.Parse(line.Split(' ')[1], Inv);
            }
            lock (gate)
            {
                crashes[item.Speed] = crashes.GetValueOrDefault(item.Speed) + found;
                hours[item.Speed] = hours.GetValueOrDefault(item.Speed) + simulated / 3600.0;
                foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    if (!line.StartsWith("ran ", StringComparison.Ordinal)) Console.WriteLine(line);
                if (process.ExitCode != 0) Console.WriteLine($"seed {item.Seed} speed {item.Speed} worker failed with exit code {process.ExitCode}");
            }
        });
        foreach (float speed in speeds)
        {
            double h = hours.GetValueOrDefault(speed);
            int c = crashes.GetValueOrDefault(speed);
            Console.WriteLine($"speed {speed}: {c} crashes in {h:F2} simulated hours over {seeds} seeds ({(h > 0 ? c / h : 0):F2} per hour)");
        }
        Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:F0} s with {jobs} processes");
    }

    /// <summary>The "botcrash-seed SPEED SEED MINUTES [trace]" verb: one seed in this process; prints "crash …" lines and "ran SECONDS".</summary>
    public static void Seed(string[] args)
    {
        float speed = float.Parse(args[0], Inv);
        int seed = int.Parse(args[1], Inv);
        float minutes = float.Parse(args[2], Inv);
        bool trace = args.Contains("trace");
        int horizon = args.FirstOrDefault(a => a.StartsWith("h=", StringComparison.Ordinal)) is { } h ? int.Parse(h[2..], Inv) : 0;
        var result = Play(seed, speed, (int)(minutes * 60f * 50f), trace ? Console.WriteLine : null, horizon);
        foreach (Crash c in result) Console.WriteLine($"crash seed {seed} speed {speed} frame {c.Frame} z {c.Z:F1} hit {c.Hit} {c.Plan}");
        Console.WriteLine($"ran {(minutes * 60f).ToString(Inv)}");
    }

    /// <summary>A crash of the bot: the frame, the runner's z, what it hit and the bot's last reading and plan.</summary>
    public sealed record Crash(int Frame, float Z, string Hit, string Plan);

    /// <summary>Plays a seed at a run speed for the given frames of 0.02 s; every crash is paid with a coin continue and the speed put back.</summary>
    public static List<Crash> Play(int seed, float speed, int frames, Action<string>? trace = null, int horizon = 0)
    {
        var found = new List<Crash>();
        var bot = new AutoplayBot { RestartAfter = 0.3f };
        if (horizon > 0) bot.Horizon = horizon;
        using var sim = new Simulator(new RunSetup { Seed = seed }, bot);
        bool crashed = false, wasLost = false;
        var recent = new Queue<string>();
        for (int f = 0; f < frames; f++)
        {
            PlayerController? p = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
            Nox_IngameUiControl? ui = Nox_IngameUiControl.Static;
            // The runner's own speed rules stay (flight's 16 and back); only the run speed is the one asked for.
            if (p != null && p.speed != speed && p.speed is RunnerTuning.RunSpeed or RunnerTuning.ContinueSpeed) p.speed = speed;
            sim.Frame(0.02f);
            if (p == null || ui == null) continue;
            if (trace != null)
            {
                AnimatorStateInfo info = p.playerAnimator != null ? p.playerAnimator.GetCurrentAnimatorStateInfo(0) : default;
                recent.Enqueue($"  f{f} {p.CurrentState} anim {info.fullPathHash} t {info.normalizedTime:F3} x {p.transform.position.X:F2} y {p.transform.position.Y:F2} z {p.transform.position.Z:F2} g {p.controller?.isGrounded} {p.controller?.collisionFlags} vy {p.moveDirection.Y:F2} | {bot.LastPlan}");
                if (recent.Count > 200) recent.Dequeue();
                bool lost = bot.LastPlan.Contains("Through = False", StringComparison.Ordinal);
                if (lost && !wasLost)
                {
                    float z = p.transform.position.Z;
                    foreach (Hazard h in HazardScan.Scene(z - 5f, z + 60f))
                        recent.Enqueue($"    hazard {h.Kind} {h.Box.min.X:F2}..{h.Box.max.X:F2} y {h.Box.min.Y:F2}..{h.Box.max.Y:F2} z {h.Box.min.Z:F2}..{h.Box.max.Z:F2} moves {h.ZPerStep:F3}");
                }
                wasLost = lost;
            }
            if (ui.IsCrashed && !crashed)
            {
                string hit = p.lastHitObj != null ? p.lastHitObj.name : p.barrelPotTouche_Count >= p.hitCount ? "second touch" : "?";
                found.Add(new Crash(f, p.transform.position.Z, hit, bot.LastPlan));
                if (trace != null)
                {
                    trace($"crash at frame {f}, hit {hit}");
                    foreach (string line in recent) trace(line);
                    recent.Clear();
                }
                // Coins for the continue, so the bot pays it and the run goes on.
                ui.inGameCoinCount = Math.Max(ui.inGameCoinCount, 10000);
                p.Coin = Math.Max(p.Coin, 10000);
            }
            crashed = ui.IsCrashed;
        }
        return found;
    }
}
