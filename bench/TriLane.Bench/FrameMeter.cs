using System.Diagnostics;
using TriLane.Engine;

namespace TriLane.Bench;

/// <summary>Times a run of frames on a warmed-up host: median and p99 frame time, bytes allocated per frame.</summary>
internal static class FrameMeter
{
    internal readonly record struct Figures(double MedianMs, double P99Ms, double BytesPerFrame);

    public static Figures Measure(HeadlessHost host, int frames)
    {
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
        return new Figures(times[frames / 2], times[frames * 99 / 100], allocated / (double)frames);
    }
}
