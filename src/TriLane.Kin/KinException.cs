namespace TriLane.Kin;

/// <summary>Every SDK failure: a kind and a message that never holds a secret; ToString is the short text form "Kind: message".</summary>
public sealed class KinException : Exception
{
    public KinException(KinErrorKind kind, string message, Exception? inner = null)
        : base(message, inner)
    {
        Kind = kind;
    }

    public KinException(KinErrorKind kind, string message, string? transactionCode, IReadOnlyList<string>? operationCodes, int? statusCode = null)
        : base(message)
    {
        Kind = kind;
        TransactionCode = transactionCode;
        OperationCodes = operationCodes ?? [];
        StatusCode = statusCode;
    }

    /// <summary>What went wrong.</summary>
    public KinErrorKind Kind { get; }

    /// <summary>The ledger's transaction result code ("tx_bad_seq"), when it gave one.</summary>
    public string? TransactionCode { get; }

    /// <summary>The ledger's operation result codes ("op_underfunded"), when it gave them.</summary>
    public IReadOnlyList<string> OperationCodes { get; } = [];

    /// <summary>The HTTP status of the answer, when there was one.</summary>
    public int? StatusCode { get; init; }

    /// <summary>The text form callers show: "TransactionFailed: … (tx_failed, op_underfunded)".</summary>
    public override string ToString()
    {
        string codes = TransactionCode == null ? "" :
            " (" + string.Join(", ", new[] { TransactionCode }.Concat(OperationCodes)) + ")";
        return $"{Kind}: {Message}{codes}";
    }
}
