using TriLane.Ledger.Model;

namespace TriLane.Ledger.Engine;

/// <summary>The answer to one submission: malformed, rejected with codes, or applied in a ledger.</summary>
public sealed record SubmissionResult(LedgerTransaction? Transaction, TransactionOutcome? Outcome, long Ledger)
{
    /// <summary>The envelope did not decode.</summary>
    public bool Malformed => Transaction is null;

    public bool Accepted => Outcome is { Succeeded: true };

    /// <summary>The transaction hash as lower-case hex, when it decoded.</summary>
    public string? Hash => Transaction is null ? null : Convert.ToHexStringLower(Transaction.Hash);
}
