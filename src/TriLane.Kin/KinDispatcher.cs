using System.Collections.Concurrent;

namespace TriLane.Kin;

/// <summary>
/// The queue through which every completion and listener call reaches the caller. Work finishes on
/// background threads and is queued here; the caller's main loop runs it by calling
/// <see cref="Drain"/> once per frame, so game code is only ever called on that thread.
/// </summary>
public sealed class KinDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Calls waiting for the next <see cref="Drain"/>.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>
    /// Runs the calls queued before this drain started, in order, on the calling thread, and
    /// returns how many ran. Calls queued meanwhile wait for the next drain. If a call throws,
    /// the exception propagates and the calls after it stay queued.
    /// </summary>
    public int Drain()
    {
        int count = _queue.Count;
        int ran = 0;
        while (ran < count && _queue.TryDequeue(out Action? action))
        {
            ran++;
            action();
        }
        return ran;
    }

    internal void Post(Action action) => _queue.Enqueue(action);
}
