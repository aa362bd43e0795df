namespace TriLane.PaymentServer.Ledger;

/// <summary>The ledger calls the payment server makes (a Horizon-compatible server).</summary>
internal interface ILedgerGateway
{
    /// <summary>The account's sequence and native balance in quarks, or null when it does not exist.</summary>
    Task<LedgerAccount?> GetAccountAsync(string address, CancellationToken ct);

    /// <summary>The applied transaction with this hash, or null when the ledger does not know it.</summary>
    Task<LedgerTransaction?> GetTransactionAsync(string hash, CancellationToken ct);

    /// <summary>Submits a signed envelope; a refusal is a result, an unreachable ledger a <see cref="LedgerUnavailableException"/>.</summary>
    Task<SubmitResult> SubmitAsync(string envelopeBase64, CancellationToken ct);

    /// <summary>The network passphrase the ledger signs for.</summary>
    Task<string> GetPassphraseAsync(CancellationToken ct);
}

internal sealed record LedgerAccount(string Address, long Sequence, long BalanceQuarks);

internal sealed record LedgerTransaction(string Hash, bool Successful, long FeePaid);

/// <summary>Applied, or refused with the ledger's result codes (a refused transaction changed nothing).</summary>
internal sealed record SubmitResult(bool Applied, string? TransactionCode, IReadOnlyList<string> OperationCodes)
{
    public static SubmitResult Success { get; } = new(true, "tx_success", []);

    public override string ToString() =>
        Applied ? "tx_success" : OperationCodes.Count > 0 ? $"{TransactionCode} ({string.Join(", ", OperationCodes)})" : TransactionCode ?? "refused";
}

/// <summary>
/// The ledger could not be asked. <see cref="NotDelivered"/> is true only when the request surely
/// never reached it (connection refused), so a submission then certainly did not happen.
/// </summary>
internal sealed class LedgerUnavailableException(string message, bool notDelivered, Exception? inner = null)
    : Exception(message, inner)
{
    public bool NotDelivered { get; } = notDelivered;
}
