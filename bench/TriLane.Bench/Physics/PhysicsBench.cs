using System.Diagnostics;
using System.Numerics;
using TriLane.Engine;

namespace TriLane.Bench.Physics;

/// <summary>
/// Ray queries, sphere overlaps and capsule moves on tracks of 100, 1,000 and 10,000 colliders:
/// prints the time per operation at each length, the ratio of the longest to the shortest track
/// (target at most 2×) and the bytes allocated per operation (target 0). Queries follow a runner
/// along the track, as the game's do.
/// </summary>
internal static class PhysicsBench
{
    private static readonly int[] TrackSizes = [100, 1_000, 10_000];
    private const int Samples = 4096;

    private static readonly string[] Names =
    [
        "ray down 5 (ground probe)",
        "ray ahead 50",
        "sphere overlap r 3 (non-alloc)",
        "capsule move (run step)",
    ];

    public static void Run(string[] args)
    {
        int operations = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 200_000;
        Console.WriteLine($"physics: {operations} operations per figure, best of 5 rounds");
        Measure(TrackSizes[^1], Math.Max(operations / 4, 1000)); // warm up, so every size runs optimised code

        var figures = new Figure[TrackSizes.Length][];
        var sync = new Figure[TrackSizes.Length];
        for (int s = 0; s < TrackSizes.Length; s++)
            (figures[s], sync[s]) = Measure(TrackSizes[s], operations);

        string header = $"{"colliders on the track",-32}";
        foreach (int size in TrackSizes) header += $"{size,10}";
        Console.WriteLine(header + $"{"ratio",9}{"B/op",8}");
        for (int k = 0; k < Names.Length; k++)
        {
            string line = $"{Names[k],-32}";
            double worstBytes = 0;
            for (int s = 0; s < TrackSizes.Length; s++)
            {
                line += $"{figures[s][k].Nanoseconds,7:F0} ns";
                worstBytes = Math.Max(worstBytes, figures[s][k].BytesPerOperation);
            }
            double ratio = figures[^1][k].Nanoseconds / figures[0][k].Nanoseconds;
            Console.WriteLine(line + $"{ratio,8:F2}x{worstBytes,8:F2}");
        }
        // The per-frame scan for moved transforms is the one cost that grows with the collider count.
        string syncLine = $"{"frame sync (whole world)",-32}";
        foreach (Figure f in sync) syncLine += $"{f.Nanoseconds,7:F0} ns";
        Console.WriteLine(syncLine);
    }

    private readonly record struct Figure(double Nanoseconds, double BytesPerOperation);

    private static (Figure[] Figures, Figure Sync) Measure(int colliders, int operations)
    {
        using var host = new HeadlessHost();
        float length = BuildTrack(colliders);
        PhysicsWorld world = host.Engine.GetSystem<PhysicsWorld>();
        host.RunFrames(20); // let every collider settle into the grid and go quiet

        // A runner's path: steady progress along z, lane picked at random, wrapping at the track's end.
        var random = new Random(1);
        var spots = new Vector3[Samples];
        float span = length - 60f;
        for (int i = 0; i < Samples; i++)
            spots[i] = new Vector3(random.Next(-1, 2) * 2.5f, 1.2f, 10f + (i * 0.4f) % span);

        var player = new GameObject("player") { tag = "Player" };
        CharacterController cc = player.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        var results = new Collider[16];
        Vector3 step = new(0f, -0.008f, 0.4f);

        var figures = new[]
        {
            Time(operations, i => world.Raycast(spots[i & (Samples - 1)], -Vector3.UnitY, out _, 5f)),
            Time(operations, i => world.Raycast(spots[i & (Samples - 1)], Vector3.UnitZ, out _, 50f)),
            Time(operations, i => world.OverlapSphereNonAlloc(spots[i & (Samples - 1)], 3f, results) > 0),
            Time(operations, i =>
            {
                player.transform.position = spots[i & (Samples - 1)] with { Y = 1.02f };
                cc.Move(step);
                return cc.isGrounded;
            }),
        };
        Figure sync = Time(Math.Max(operations / 100, 100), _ => { world.SyncAll(); return true; });
        return (figures, sync);
    }

    // A track like the game's: a ground way every 55 units, obstacles and rows of coin triggers.
    private static float BuildTrack(int colliders)
    {
        int made = 0;
        float z = 0f;
        var random = new Random(3);
        while (made < colliders)
        {
            if (made % 40 == 0)
            {
                Box(new Vector3(0, -0.5f, z + 27.5f), new Vector3(10, 1, 55), false, "Ground");
                made++;
                continue;
            }
            float lane = random.Next(-1, 2) * 2.5f;
            if (made % 4 == 0) Box(new Vector3(lane, 1, z), new Vector3(2, 2, 1), false, "Obstacle");
            else Box(new Vector3(lane, 1, z), new Vector3(1, 1, 1), true, "Coin");
            made++;
            z += 1.4f;
        }
        return z;
    }

    private static void Box(Vector3 position, Vector3 size, bool trigger, string tag)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }

    private static Figure Time(int operations, Func<int, bool> operation)
    {
        for (int i = 0; i < Math.Min(operations, 10_000); i++) operation(i);
        double best = double.MaxValue;
        long bytes = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < operations; i++) operation(i);
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            best = Math.Min(best, ticks * 1e9 / Stopwatch.Frequency / operations);
        }
        return new Figure(best, (double)bytes / operations);
    }
}
