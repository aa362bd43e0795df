using System.Reflection;
using System.Runtime.Loader;
using TriLane.Game.Replays;

namespace TriLane.PaymentServer.Verification;

/// <summary>What re-simulating a claim's replay found: a refusal reason, or the KIN items the run took.</summary>
internal sealed record ReplayVerdict(string? Refusal, int KinItems, double Seconds, int FramesAt = 0);

/// <summary>
/// Plays claimed replays headless, one at a time per process. The game keeps class-wide state, so
/// its simulation runs in a load context of its own: a second copy of the game and engine whose
/// state never meets a game this process also runs (the desktop's embedded server). At most
/// <c>queue</c> claims wait; more are turned away rather than left to pile up.
/// </summary>
internal sealed class ReplayVerifier
{
    private static readonly Lazy<MethodInfo> Entry = new(LoadIsolated);
    private static readonly SemaphoreSlim OneAtATime = new(1, 1);
    private static int waiting;
    private readonly int queue;

    public ReplayVerifier(int queue) => this.queue = Math.Max(0, queue);

    /// <summary>The verdict, or null when the verifier is busy with as many claims as it queues.</summary>
    public async Task<ReplayVerdict?> VerifyAsync(byte[] replay, int seed, double allowedSeconds, CancellationToken ct)
    {
        if (Interlocked.Increment(ref waiting) > queue + 1)
        {
            Interlocked.Decrement(ref waiting);
            return null;
        }
        try
        {
            await OneAtATime.WaitAsync(ct);
            try
            {
                // Its own thread: the simulation is CPU work of up to seconds, and the game binds an engine to the thread.
                return await Task.Factory.StartNew(() => Play(replay, seed, allowedSeconds), ct,
                    TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
            finally
            {
                OneAtATime.Release();
            }
        }
        finally
        {
            Interlocked.Decrement(ref waiting);
        }
    }

    private static ReplayVerdict Play(byte[] replay, int seed, double allowedSeconds)
    {
        object?[] args = [replay, seed, allowedSeconds, null, null, null, null];
        try
        {
            var refusal = (string?)Entry.Value.Invoke(null, args);
            return refusal == null
                ? new ReplayVerdict(null, (int)args[3]!, (double)args[5]!, (int)args[6]!)
                : new ReplayVerdict(refusal, 0, (double)args[5]!);
        }
        catch (TargetInvocationException error) when (error.InnerException is not OutOfMemoryException)
        {
            return new ReplayVerdict("the replay could not be played", 0, 0);
        }
    }

    private static MethodInfo LoadIsolated()
    {
        Assembly game = typeof(ReplayVerification).Assembly;
        var context = new IsolatedGame(Path.GetDirectoryName(game.Location)!);
        Assembly copy = context.LoadFromAssemblyPath(game.Location);
        return copy.GetType(typeof(ReplayVerification).FullName!, throwOnError: true)!
            .GetMethod(nameof(ReplayVerification.Verify), BindingFlags.Public | BindingFlags.Static)!;
    }

    /// <summary>Loads the project's own assemblies afresh from the game's folder; the platform's come from the default context.</summary>
    private sealed class IsolatedGame(string folder) : AssemblyLoadContext("TriLane.Verification")
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not { } simple || !simple.StartsWith("TriLane.", StringComparison.Ordinal)) return null;
            string path = Path.Combine(folder, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
