namespace TriLane.Ledger.Storage;

/// <summary>An applied transaction as stored.</summary>
public sealed record TransactionRow(string Hash, long Ledger, string Source, long Sequence, long FeePaid,
    int OperationCount, string MemoType, string? Memo, string EnvelopeXdr, string CreatedAt);
