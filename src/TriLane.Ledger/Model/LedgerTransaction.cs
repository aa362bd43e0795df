namespace TriLane.Ledger.Model;

/// <summary>A transaction envelope decoded for validation and apply.</summary>
/// <param name="Source">The source account that pays the fee and whose sequence is consumed.</param>
/// <param name="Fee">The fee offered, in quarks.</param>
/// <param name="Sequence">Must be the source's current sequence plus one.</param>
/// <param name="MemoType">Horizon's memo type name: "none", "text", "id", "hash" or "return".</param>
/// <param name="Memo">The memo as Horizon shows it (text, decimal id or base64 hash), null for none.</param>
/// <param name="Hash">The network-bound hash that every signature signs.</param>
/// <param name="EnvelopeXdr">The envelope as submitted (base64), kept for the record.</param>
public sealed record LedgerTransaction(
    LedgerKey Source,
    long Fee,
    long Sequence,
    TimeWindow? TimeBounds,
    string MemoType,
    string? Memo,
    IReadOnlyList<LedgerOperation> Operations,
    IReadOnlyList<TransactionSignature> Signatures,
    byte[] Hash,
    string EnvelopeXdr);
