/*
 * Records a bot run, then replays it through a second simulator and measures what each step
 * allocates once the warm-up has passed. Run counts exact bytes on its own thread, while
 * AllocationSamples listens to the runtime's events to learn which types are involved. The
 * Counting flag joins the two: samples are kept only while it is set, around the measured loop.
 */
using System.Diagnostics.Tracing;
using TriLane.Game.Replays;

namespace TriLane.Bench.Replays;

/// <summary>
/// What a replayed bot run allocates per step once warmed, by type: the bot's run of [warm +
/// counted] seconds replayed, the first [warm] seconds left out, the runtime's
/// allocation samples (one about every 100 KB) counted over the rest, the heaviest types first;
/// then the pools' figures. Where to look when `sim` shows bytes per step.
/// </summary>
internal static class SimAllocBench
{
    public static void Run(string[] args)
    {
        int warm = args.Length > 0 && int.TryParse(args[0], out int w) ? w : 300;
        int counted = args.Length > 1 && int.TryParse(args[1], out int c) ? c : 300;
        // `steps`: every counted step that allocates, by its frame index and bytes (the first 200).
        bool listSteps = args.Length > 2 && args[2] == "steps";
        var allocating = new List<(int Frame, long Bytes)>();
        var setup = new RunSetup { Seed = 4242 };
        // Recording first keeps the bot's own allocations out of the measured steps. The recording
        // must cover both spans: 300 + 300 seconds make 36,000 frames.
        Replay recorded = Simulator.RecordBot(setup, (warm + counted) * 60, 1f / 60f);
        using var listener = new AllocationSamples();
        long bytes = 0, quiet = 0, otherBytes = 0, otherSteps = 0;
        using (var sim = new Simulator(setup, new ReplayInput(recorded)))
        {
            // The warm-up minute by minute: clones built and bytes allocated.
            for (int minute = 0; minute * 3600 < warm * 60; minute++)
            {
                int builtThen = sim.Host.Engine.PoolCounts.Built;
                long at = GC.GetAllocatedBytesForCurrentThread();
                // The inner bound cuts the last minute short: with 90 seconds of warm-up, minute 0
                // runs frames 0 to 3599 and minute 1 runs 3600 to 5399.
                for (int i = minute * 3600; i < Math.Min(warm * 60, (minute + 1) * 3600); i++) sim.Frame(1f / 60f);
                Console.WriteLine($"  warm-up minute {minute + 1}: {sim.Host.Engine.PoolCounts.Built - builtThen} clones built, {(GC.GetAllocatedBytesForCurrentThread() - at) / 3600.0:F1} B per step");
            }
            listener.Counting = true;
            for (int i = 0; i < counted * 60; i++)
            {
                int builtBefore = sim.Host.Engine.PoolCounts.Built;
                long before = GC.GetAllocatedBytesForCurrentThread();
                sim.Frame(1f / 60f);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += used;
                if (used == 0) { quiet++; continue; }
                // Frames are numbered from the start of the run: after 300 s of warm-up the first
                // counted step is 18000. The list grows after the step's bytes are read, so its
                // growth is not measured.
                if (allocating.Count < 200) allocating.Add((warm * 60 + i, used));
                // An unchanged built count means no new clone explains these bytes, so they are
                // totalled apart.
                if (sim.Host.Engine.PoolCounts.Built == builtBefore) { otherSteps++; otherBytes += used; }
            }
            listener.Counting = false;
            Console.WriteLine($"{bytes / (double)(counted * 60):F1} B per step over {counted} s after {warm} s, {100.0 * quiet / (counted * 60):F2} % of steps allocate nothing; {otherSteps} steps that built no clone allocated {otherBytes} B in all; allocation samples by type:");
            if (listSteps)
                foreach (var (frame, used) in allocating) Console.WriteLine($"  step {frame} ({frame / 60.0:F2} s): {used} B");
            foreach (var (type, count) in listener.Top(30)) Console.WriteLine($"  {count,6}  {type}");
            var (built, reused) = sim.Host.Engine.PoolCounts;
            Console.WriteLine($"pools: {built} clones built, {reused} taken again; per template (built / of them at the scene's load / taken again / not pooled, a part outlived it):");
            foreach (var f in sim.Host.Engine.PoolFigures().OrderBy(f => f.Template, StringComparer.Ordinal))
                Console.WriteLine($"  {f.Template}: {f.Built} / {f.Prewarmed} / {f.Reused} / {f.Abandoned}");
        }
    }

    private sealed class AllocationSamples : EventListener
    {
        private readonly Dictionary<string, int> byType = new();
        /// <summary>
        /// Volatile because the runtime may deliver events on a thread other than the one that sets
        /// it.
        /// </summary>
        public volatile bool Counting;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            if (!Counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            // The field is found by name, not position; a missing or null type name is counted
            // under "?".
            int at = e.PayloadNames!.IndexOf("TypeName");
            string type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
            lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
        }

        public List<(string Type, int Count)> Top(int n)
        {
            // ToList runs the query inside the lock, so no event can change the dictionary while
            // it is being sorted.
            lock (byType) return byType.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }
    }
}
