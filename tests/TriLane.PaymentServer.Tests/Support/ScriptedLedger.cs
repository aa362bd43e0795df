using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Ledger;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// A ledger gateway whose answers a test sets: accounts and their sequences, transactions known by
/// hash, and what each submission does. Submissions are recorded in order.
/// </summary>
internal sealed class ScriptedLedger : ILedgerGateway
{
    public Dictionary<string, long> Sequences { get; } = new(StringComparer.Ordinal);

    /// <summary>Applied transactions by hash: true when successful, false when applied as failed.</summary>
    public Dictionary<string, bool> Known { get; } = new(StringComparer.Ordinal);

    /// <summary>What a submission does; by default it applies and advances the source's sequence.</summary>
    public Func<string, SubmitResult>? OnSubmit { get; set; }

    public List<string> Submitted { get; } = [];

    public Task<LedgerAccount?> GetAccountAsync(string address, CancellationToken ct) =>
        Task.FromResult(Sequences.TryGetValue(address, out var s) ? new LedgerAccount(address, s, 1_000_000_000) : null);

    public Task<LedgerTransaction?> GetTransactionAsync(string hash, CancellationToken ct) =>
        Task.FromResult(Known.TryGetValue(hash, out var ok) ? new LedgerTransaction(hash, ok, 100) : null);

    public Task<SubmitResult> SubmitAsync(string envelopeBase64, CancellationToken ct)
    {
        Submitted.Add(envelopeBase64);
        return Task.FromResult(OnSubmit is { } script ? script(envelopeBase64) : Apply(envelopeBase64));
    }

    /// <summary>What a ledger does with a good envelope: takes the source's sequence and keeps the transaction.</summary>
    public SubmitResult Apply(string envelopeBase64)
    {
        var tx = TransactionEnvelope.FromBase64(envelopeBase64).Transaction;
        Sequences[tx.SourceAccount] = tx.SequenceNumber;
        Known[tx.HashHex(PayoutRig.Passphrase)] = true;
        return SubmitResult.Success;
    }

    public Task<string> GetPassphraseAsync(CancellationToken ct) => Task.FromResult(PayoutRig.Passphrase);
}
