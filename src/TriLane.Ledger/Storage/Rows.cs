namespace TriLane.Ledger.Storage;

/// <summary>An account as stored: balance in quarks.</summary>
public sealed record AccountRow(string Id, long Balance, long Sequence, long LastModifiedLedger);

/// <summary>An applied transaction as stored.</summary>
public sealed record TransactionRow(string Hash, long Ledger, string Source, long Sequence, long FeePaid,
    int OperationCount, string MemoType, string? Memo, string EnvelopeXdr, string CreatedAt);

/// <summary>A payment-like operation with the fields of its transaction that the payment records show.</summary>
public sealed record PaymentRow(long Id, string Type, string Source, string Destination, long Amount,
    string TransactionHash, string CreatedAt, string MemoType, string? Memo);

/// <summary>A closed ledger.</summary>
public sealed record LedgerRow(long Sequence, string Hash, string? PrevHash, string ClosedAt,
    int TransactionCount, int OperationCount, long BaseFee, long FeePool);

/// <summary>What the whole ledger holds: balances plus burned fees must equal the supply.</summary>
public sealed record LedgerTotals(long Supply, long BalanceSum, long FeePool, long AccountCount, long TransactionCount);
