using System.Diagnostics;
using System.Numerics;
using TriLane.Engine;

namespace TriLane.Bench.Physics;

/// <summary>
/// Ray queries and capsule moves on a track of 100 and of 10,000 colliders: prints the time per
/// operation, the ratio between the two sizes (target at most 2×) and bytes allocated per
/// operation (target 0).
/// </summary>
internal static class PhysicsBench
{
    private const int Samples = 4096;

    public static void Run(string[] args)
    {
        int operations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 200_000;
        Console.WriteLine($"physics: {operations} operations per figure, best of 5");
        Result small = Measure(100, operations);
        Result large = Measure(10_000, operations);
        Print("ray (ground probe, 5 units down)", small.Probe, large.Probe);
        Print("ray (ahead, 50 units)", small.Ahead, large.Ahead);
        Print("sphere overlap (radius 3, no alloc)", small.Sphere, large.Sphere);
        Print("capsule move (run step on the ground)", small.Move, large.Move);
        Console.WriteLine($"frame sync of every collider: {small.Sync.Nanoseconds:F0} ns at 100, {large.Sync.Nanoseconds:F0} ns at 10000");
    }

    private readonly record struct Figure(double Nanoseconds, double BytesPerOperation);

    private readonly record struct Result(Figure Probe, Figure Ahead, Figure Sphere, Figure Move, Figure Sync);

    private static void Print(string name, Figure small, Figure large) =>
        Console.WriteLine($"{name,-40} 100: {small.Nanoseconds,8:F0} ns  10000: {large.Nanoseconds,8:F0} ns  " +
                          $"ratio {large.Nanoseconds / small.Nanoseconds:F2}x  alloc/op {small.BytesPerOperation:F2} B, {large.BytesPerOperation:F2} B");

    private static Result Measure(int colliders, int operations)
    {
        using var host = new HeadlessHost();
        float length = BuildTrack(colliders);
        PhysicsWorld world = host.Engine.GetSystem<PhysicsWorld>();
        host.RunFrames(20); // let every collider settle into the grid and go quiet

        var random = new Random(1);
        var spots = new Vector3[Samples];
        for (int i = 0; i < Samples; i++)
            spots[i] = new Vector3(random.Next(-1, 2) * 2.5f, 1.2f, (float)random.NextDouble() * (length - 60f) + 10f);

        var player = new GameObject("player") { tag = "Player" };
        CharacterController cc = player.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        var results = new Collider[16];

        Figure probe = Time(operations, i => world.Raycast(spots[i & (Samples - 1)], -Vector3.UnitY, out _, 5f));
        Figure ahead = Time(operations, i => world.Raycast(spots[i & (Samples - 1)], Vector3.UnitZ, out _, 50f));
        Figure sphere = Time(operations, i => world.OverlapSphereNonAlloc(spots[i & (Samples - 1)], 3f, results) > 0);
        Vector3 step = new(0f, -0.008f, 0.4f);
        Figure move = Time(operations, i =>
        {
            player.transform.position = spots[i & (Samples - 1)] with { Y = 1.02f };
            cc.Move(step);
            return cc.isGrounded;
        });
        Figure sync = Time(Math.Max(operations / 100, 100), _ => { world.SyncAll(); return true; });
        return new Result(probe, ahead, sphere, move, sync);
    }

    // A track like the game's: ground ways every 55 units, a few obstacles and rows of coin triggers.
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
        for (int i = 0; i < Math.Min(operations, 10_000); i++) operation(i); // warm up
        double best = double.MaxValue;
        long bytes = 0;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < operations; i++) operation(i);
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, ticks * 1e9 / Stopwatch.Frequency / operations);
        }
        return new Figure(best, (double)bytes / operations);
    }
}
