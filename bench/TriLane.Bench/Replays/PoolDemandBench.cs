using System.Diagnostics;
using TriLane.Game.Autoplay;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// How many clones of each pooled template the bot's runs need, against what the scene builds
/// ahead: runs of a few seeds at 30/50/60/144 fps, each template's most clones built in one run
/// and the most built after the scene's load (0 everywhere when the declared counts suffice), and
/// the scene's load time (its build with the pools' warm-up). Where a template's count comes from.
/// </summary>
internal static class PoolDemandBench
{
    public static void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int r) ? r : 12;
        int seconds = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 600;
        float[] deltas = [1f / 60f, 1f / 50f, 1f / 144f, 1f / 30f];
        var most = new SortedDictionary<string, (int Built, int After, int Prewarmed, int Runs)>(StringComparer.Ordinal);
        var loads = new List<double>();
        int builtAfterLoad = 0;
        for (int run = 0; run < runs; run++)
        {
            float delta = deltas[run % deltas.Length];
            var setup = new RunSetup { Seed = 7_000 + run * 7_919, Character = run % 2 };
            var bot = new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight);
            GC.Collect();
            var clock = Stopwatch.StartNew();
            using var sim = new Simulator(setup, bot);
            double load = clock.Elapsed.TotalMilliseconds;
            if (run > 0) loads.Add(load);
            int after = 0, cells = 0;
            var physics = sim.Host.Engine.GetSystem<TriLane.Engine.Physics.PhysicsWorld>();
            for (int n = 0, frames = (int)(seconds / delta); n < frames; n++)
            {
                sim.Frame(delta);
                cells = Math.Max(cells, physics.CellCount);
            }
            foreach (var f in sim.Host.Engine.PoolFigures())
            {
                var m = most.GetValueOrDefault(f.Template);
                int late = f.Built - f.Prewarmed;
                after += late;
                most[f.Template] = (Math.Max(m.Built, f.Built), Math.Max(m.After, late), f.Prewarmed, m.Runs + (late > 0 ? 1 : 0));
            }
            builtAfterLoad += after;
            PoolRoom room = sim.Host.Engine.PrewarmedRoom;
            Console.WriteLine($"seed {setup.Seed} {1f / delta:F0} fps {seconds} s: scene load {load:F0} ms, {after} clones built after it; built ahead {room.Objects} objects, {room.Colliders} colliders, {room.Renderers} renderers, {room.Behaviours} behaviours; at most {cells} grid cells in use");
        }
        Console.WriteLine($"{builtAfterLoad} clones built after the scene's load over {runs} runs; scene load (pools warmed) {(loads.Count > 0 ? loads.Min() : 0):F0}–{(loads.Count > 0 ? loads.Max() : 0):F0} ms after the first run");
        // What the clones built ahead hold in memory: the scene loaded with and without them.
        foreach (bool pooling in new[] { false, true })
        {
            GC.Collect();
            long before = GC.GetTotalMemory(true);
            using var sim = new Simulator(new RunSetup { Seed = 7_000 }, null, pooling);
            Console.WriteLine($"scene loaded {(pooling ? "with" : "without")} the clones built ahead: {(GC.GetTotalMemory(true) - before) / 1e6:F1} MB held");
        }
        Console.WriteLine("template: most clones built in a run / built ahead / most built after the load (runs that built after it)");
        foreach (var (name, m) in most) Console.WriteLine($"  {name}: {m.Built} / {m.Prewarmed} / {m.After} ({m.Runs})");
    }
}
