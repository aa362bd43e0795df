namespace TriLane.Ledger.Engine;

/// <summary>An operation that took effect: what the payment history and streams show.</summary>
/// <param name="Index">Position in the transaction, from 0.</param>
/// <param name="Type">Horizon's operation type name: "create_account" or "payment".</param>
public sealed record AppliedOperation(int Index, string Type, string Source, string Destination, long Amount);
