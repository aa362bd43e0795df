using System.Diagnostics.Tracing;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// What a replayed bot run allocates per step, by type: the runtime's allocation samples (one about
/// every 100 KB) counted over a few replays of a warmed run, the heaviest types first. Where to look
/// when `sim` shows bytes per step.
/// </summary>
internal static class SimAllocBench
{
    public static void Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 180;
        int rounds = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 4;
        int frames = seconds * 60;
        var setup = new RunSetup { Seed = 4242 };
        Replay recorded = Simulator.RecordBot(setup, frames, 1f / 60f);
        using var listener = new AllocationSamples();
        long bytes = 0;
        for (int round = 0; round <= rounds; round++)
        {
            using var sim = new Simulator(setup, new ReplayInput(recorded));
            // The scene build and the first round (JIT, buffers reaching their size) are not counted.
            listener.Counting = round > 0;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sim.Frame(1f / 60f);
                if (round > 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            listener.Counting = false;
        }
        Console.WriteLine($"{bytes / (double)(frames * rounds):F0} B per step over {rounds} replays of {seconds} s; allocation samples by type:");
        foreach (var (type, count) in listener.Top(30)) Console.WriteLine($"  {count,6}  {type}");
    }

    private sealed class AllocationSamples : EventListener
    {
        private readonly Dictionary<string, int> byType = new();
        public volatile bool Counting;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int at = e.PayloadNames!.IndexOf("TypeName");
            string type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
            lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
        }

        public List<(string Type, int Count)> Top(int n)
        {
            lock (byType) return byType.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }
    }
}
