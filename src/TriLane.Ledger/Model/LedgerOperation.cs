namespace TriLane.Ledger.Model;

/// <summary>One decoded operation of a submitted transaction.</summary>
public abstract record LedgerOperation
{
    /// <summary>The operation's own source account, or null for the transaction's source.</summary>
    public LedgerKey? Source { get; init; }
}
