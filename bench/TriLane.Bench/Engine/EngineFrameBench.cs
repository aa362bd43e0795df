/*
 * Fills a headless host with workers that each keep an update, a fixed update, a repeating timer
 * and an endless routine busy, runs it untimed so that start-up work stays out of the figures,
 * then has FrameMeter time 3000 frames and prints the result.
 */
using System.Collections;
using TriLane.Engine;

namespace TriLane.Bench;

/// <summary>Engine frame cost and bytes allocated per frame for behaviours that allocate nothing themselves.</summary>
internal static class EngineFrameBench
{
    private sealed class Worker : Behaviour
    {
        /// <summary>
        /// One wait object is shared by all workers, so a pass through Loop creates no new one and
        /// adds nothing to the bytes per frame.
        /// </summary>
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
        // An argument of 0 is accepted and times a host without workers; text that is not a number
        // gives 1000.
        int behaviours = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1000;
        using var host = new HeadlessHost();
        for (int i = 0; i < behaviours; i++) new GameObject("w" + i).AddComponent<Worker>();
        host.RunFrames(600); // warm up: JIT, list growth, timer pools

        const int frames = 3000;
        var figures = FrameMeter.Measure(host, frames);
        Console.WriteLine($"engine: {behaviours} behaviours with timers and routines, {frames} frames");
        Console.WriteLine($"  median frame {figures.MedianMs:0.000} ms, p99 {figures.P99Ms:0.000} ms");
        Console.WriteLine($"  allocated {figures.BytesPerFrame:0.0} bytes per frame");
    }
}
