namespace TriLane.Ledger.Storage;

/// <summary>An account as stored: balance in quarks.</summary>
public sealed record AccountRow(string Id, long Balance, long Sequence, long LastModifiedLedger);
