namespace TriLane.Ledger.Storage;

/// <summary>What the whole ledger holds: balances plus burned fees must equal the supply.</summary>
public sealed record LedgerTotals(long Supply, long BalanceSum, long FeePool, long AccountCount, long TransactionCount);
