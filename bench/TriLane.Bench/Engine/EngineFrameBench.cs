using System.Collections;
using System.Diagnostics;
using TriLane.Engine;

namespace TriLane.Bench;

/// <summary>Engine frame cost and bytes allocated per frame for behaviours that allocate nothing themselves.</summary>
internal static class EngineFrameBench
{
    private sealed class Worker : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.25f);
        private float accumulated;
        private int ticks;

        protected override void Start()
        {
            InvokeRepeating(Tick, 0.1f, 0.5f);
            StartCoroutine(Loop());
        }

        protected override void Update() => accumulated += Time.deltaTime;
        protected override void FixedUpdate() => transform.localPosition += Vec3.Forward * Time.deltaTime;
        private void Tick() => ticks++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }

    public static void Run(string[] args)
    {
        int behaviours = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1000;
        using var host = new HeadlessHost();
        for (int i = 0; i < behaviours; i++) new GameObject("w" + i).AddComponent<Worker>();
        host.RunFrames(600); // warm up: JIT, list growth, timer pools

        const int frames = 3000;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"engine: {behaviours} behaviours with timers and routines, {frames} frames");
        Console.WriteLine($"  median frame {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms");
        Console.WriteLine($"  allocated {allocated / (double)frames:0.0} bytes per frame");
    }
}
