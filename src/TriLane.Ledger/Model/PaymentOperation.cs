namespace TriLane.Ledger.Model;

/// <summary>Pays <paramref name="Amount"/> quarks; only the native asset exists on this ledger.</summary>
public sealed record PaymentOperation(LedgerKey Destination, long Amount, bool IsNative = true) : LedgerOperation;
