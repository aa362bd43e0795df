namespace TriLane.Ledger.Storage;

/// <summary>A payment-like operation with the fields of its transaction that the payment records show.</summary>
public sealed record PaymentRow(long Id, string Type, string Source, string Destination, long Amount,
    string TransactionHash, string CreatedAt, string MemoType, string? Memo);
