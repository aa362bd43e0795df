namespace TriLane.Ledger.Model;

/// <summary>One decoded operation of a submitted transaction.</summary>
public abstract record LedgerOperation
{
    /// <summary>The operation's own source account, or null for the transaction's source.</summary>
    public LedgerKey? Source { get; init; }
}

/// <summary>Creates <paramref name="Destination"/> with <paramref name="StartingBalance"/> quarks.</summary>
public sealed record CreateAccountOperation(LedgerKey Destination, long StartingBalance) : LedgerOperation;

/// <summary>Pays <paramref name="Amount"/> quarks; only the native asset exists on this ledger.</summary>
public sealed record PaymentOperation(LedgerKey Destination, long Amount, bool IsNative = true) : LedgerOperation;
