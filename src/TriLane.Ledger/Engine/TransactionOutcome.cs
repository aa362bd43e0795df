namespace TriLane.Ledger.Engine;

/// <summary>The verdict on one transaction, and on success the changes to write.</summary>
public sealed class TransactionOutcome
{
    public required TxCode Code { get; init; }

    /// <summary>One code per operation when the operations were evaluated, else empty.</summary>
    public IReadOnlyList<OpCode> OperationCodes { get; init; } = [];

    /// <summary>Operation type names in order, for the result XDR.</summary>
    public IReadOnlyList<string> OperationTypes { get; init; } = [];

    /// <summary>The fee taken from the source (quarks); 0 when rejected or whitelisted.</summary>
    public long FeeCharged { get; init; }

    /// <summary>Co-signed by a whitelist key, so the fee was waived.</summary>
    public bool Whitelisted { get; init; }

    /// <summary>Every account touched, with its new state (only on success).</summary>
    public IReadOnlyCollection<AccountState> Changed { get; init; } = [];

    /// <summary>The operations that took effect (only on success).</summary>
    public IReadOnlyList<AppliedOperation> Applied { get; init; } = [];

    public bool Succeeded => Code == TxCode.Success;

    public static TransactionOutcome Reject(TxCode code) => new() { Code = code };
}
