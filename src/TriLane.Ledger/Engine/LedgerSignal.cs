namespace TriLane.Ledger.Engine;

/// <summary>
/// Wakes stream readers when a ledger closes. A reader takes <see cref="Next"/> before it queries,
/// so a ledger that closes between its query and its wait still wakes it.
/// </summary>
public sealed class LedgerSignal
{
    private TaskCompletionSource _next = NewSource();

    /// <summary>Completes at the next <see cref="Publish"/>.</summary>
    public Task Next => Volatile.Read(ref _next).Task;

    /// <summary>Called after a ledger is committed.</summary>
    public void Publish() => Interlocked.Exchange(ref _next, NewSource()).TrySetResult();

    private static TaskCompletionSource NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
