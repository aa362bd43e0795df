namespace TriLane.Ledger.Storage;

/// <summary>A closed ledger.</summary>
public sealed record LedgerRow(long Sequence, string Hash, string? PrevHash, string ClosedAt,
    int TransactionCount, int OperationCount, long BaseFee, long FeePool);
