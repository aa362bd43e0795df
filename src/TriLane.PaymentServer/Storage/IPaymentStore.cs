namespace TriLane.PaymentServer.Storage;

/// <summary>The server's records: payouts with their envelopes, and co-signed whitelist transactions.</summary>
public interface IPaymentStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing; safe to call on every start.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>
    /// Stores the payout as pending when the day's totals for its device, its address and the whole
    /// server stay within the caps with it; the check and the insert are one atomic step.
    /// A second live funding of one address is refused.
    /// </summary>
    Task<ReserveResult> TryReserveAsync(NewPayout payout, DailyCaps caps, CancellationToken ct = default);

    /// <summary>Sets a payout's final status and result text.</summary>
    Task MarkAsync(long id, PayoutStatus status, string result, DateTimeOffset at, CancellationToken ct = default);

    /// <summary>
    /// Payouts still pending, lowest sequence first: all of them, or those of one channel account
    /// (with the rows stored before channels existed, which took the wallet's own sequence).
    /// </summary>
    Task<IReadOnlyList<PayoutRecord>> GetPendingAsync(CancellationToken ct = default, string? channel = null);

    /// <summary>Counts one request of the client in the window starting at windowStart (Unix ms); the count with it.</summary>
    Task<long> CountRequestAsync(string client, long windowStart, CancellationToken ct = default);

    /// <summary>Drops request counts of windows that started before the given time (Unix ms).</summary>
    Task ForgetRequestsBeforeAsync(long before, CancellationToken ct = default);

    /// <summary>The address's funding that is pending or paid, if any.</summary>
    Task<PayoutRecord?> GetLiveFundingAsync(string address, CancellationToken ct = default);

    /// <summary>The pending or paid payout stored with this client request id, if any.</summary>
    Task<PayoutRecord?> GetLiveByRequestIdAsync(string requestId, CancellationToken ct = default);

    /// <summary>Every payout, oldest first.</summary>
    Task<IReadOnlyList<PayoutRecord>> ListPayoutsAsync(CancellationToken ct = default);

    /// <summary>Stores a co-signed transaction when the address has fewer than maxPerDay of them on its day.</summary>
    Task<bool> TryRecordWhitelistAsync(WhitelistRecord record, int maxPerDay, CancellationToken ct = default);

    /// <summary>Throws when the database cannot be read (for /health).</summary>
    Task PingAsync(CancellationToken ct = default);

    /// <summary>How many transactions were co-signed for the address on the day.</summary>
    Task<int> CountWhitelistsAsync(string address, string day, CancellationToken ct = default);

    /// <summary>The replay a run ticket's claims are held to, if one was claimed.</summary>
    Task<VerifiedRun?> GetVerifiedRunAsync(string runId, CancellationToken ct = default);

    /// <summary>
    /// Holds the run to this replay: stored when the run has none (previousLength null), else moved on
    /// only from the length read before. False when another claim of the run got there first.
    /// </summary>
    Task<bool> TryBindVerifiedRunAsync(VerifiedRun run, long? previousLength, DateTimeOffset at, CancellationToken ct = default);
}
