namespace TriLane.Ledger.Model;

/// <summary>Creates <paramref name="Destination"/> with <paramref name="StartingBalance"/> quarks.</summary>
public sealed record CreateAccountOperation(LedgerKey Destination, long StartingBalance) : LedgerOperation;
