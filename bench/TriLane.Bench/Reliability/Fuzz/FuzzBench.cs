/*
 * Runs the in-process fuzz targets one after another, then the HTTP ones against servers started
 * for the purpose, and totals the results. A failing target comes back as a result with its
 * message, so the later targets still run and the exit code does not change.
 */
using System.Globalization;

namespace TriLane.Bench.Reliability.Fuzz;

/// <summary>The "fuzz [seconds per target=30]" verb: every target for a while, printing inputs tried and failures found.</summary>
internal static class FuzzBench
{
    public static void Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int s) ? s : 30;
        var results = new List<FuzzResult>();
        // All() is lazy and Print runs inside the loop, so a target's line appears before the next
        // one starts.
        foreach (var (_, run) in LocalTargets.All())
            Print(results, run(-1, seconds));
        var http = HttpTargets.StartAsync().GetAwaiter().GetResult();
        try
        {
            // The HTTP results arrive together, after both targets have finished.
            foreach (var result in http.RunAllAsync(-1, seconds).GetAwaiter().GetResult())
                Print(results, result);
        }
        finally
        {
            http.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        Console.WriteLine($"fuzz: {results.Sum(r => r.Tried):N0} inputs tried, {results.Count(r => r.Failure != null)} failures found");
    }

    private static void Print(List<FuzzResult> results, FuzzResult result)
    {
        results.Add(result);
        Console.WriteLine($"{result.Target,-38} {result.Tried,12:N0} inputs  {(result.Failure is null ? "0 failures" : "FAILURE")}");
        if (result.Failure != null)
            Console.WriteLine(result.Failure);
    }
}
