using CsCheck;

namespace TriLane.Bench.Reliability.Fuzz;

/// <summary>What one target's run tried and found: the first failure, shrunk, with its seed.</summary>
public sealed record FuzzResult(string Target, long Tried, string? Failure);

/// <summary>Runs a target for a count of inputs or a number of seconds, counting what it tried.</summary>
public static class FuzzRun
{
    public static FuzzResult Run<T>(string target, Gen<T> inputs, Func<T, bool> cleanlyHandled, long iterations, int seconds, int threads = -1)
    {
        long tried = 0;
        try
        {
            inputs.Sample(input =>
            {
                Interlocked.Increment(ref tried);
                return cleanlyHandled(input);
            }, iter: iterations, time: seconds, threads: threads);
            return new FuzzResult(target, tried, null);
        }
        catch (Exception failure) when (failure is CsCheckException)
        {
            return new FuzzResult(target, tried, failure.Message);
        }
    }

    public static async Task<FuzzResult> RunAsync<T>(string target, Gen<T> inputs, Func<T, Task<bool>> cleanlyHandled, long iterations,
        int seconds, int threads = 8)
    {
        long tried = 0;
        try
        {
            await inputs.SampleAsync(async input =>
            {
                Interlocked.Increment(ref tried);
                return await cleanlyHandled(input);
            }, iter: iterations, time: seconds, threads: threads);
            return new FuzzResult(target, tried, null);
        }
        catch (Exception failure) when (failure is CsCheckException)
        {
            return new FuzzResult(target, tried, failure.Message);
        }
    }
}
