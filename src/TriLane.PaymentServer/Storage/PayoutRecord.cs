namespace TriLane.PaymentServer.Storage;

/// <summary>What a payout is for: the first funding of a player account, or a reward.</summary>
public enum PayoutKind
{
    Fund,
    Reward,
}

/// <summary>Where a payout stands. Pending rows hold a signed envelope whose fate is not yet known.</summary>
public enum PayoutStatus
{
    Pending,
    Paid,
    Failed,
}

/// <summary>One payout as stored: who asked, what was paid, the exact envelope sent, and how it ended.</summary>
public sealed record PayoutRecord(
    long Id,
    PayoutKind Kind,
    string DeviceId,
    string Address,
    long AmountQuarks,
    string Amount,
    string Memo,
    string Day,
    string TransactionHash,
    string Envelope,
    long Sequence,
    PayoutStatus Status,
    string Result,
    DateTimeOffset CreatedAt,
    DateTimeOffset UpdatedAt)
{
    /// <summary>The transaction's source account (a channel account, or the wallet itself); empty on rows older than channels.</summary>
    public string Channel { get; init; } = "";

    /// <summary>The client's request id, empty when it sent none.</summary>
    public string RequestId { get; init; } = "";
}

/// <summary>A payout about to be stored, before its submission.</summary>
public sealed record NewPayout(
    PayoutKind Kind,
    string DeviceId,
    string Address,
    long AmountQuarks,
    string Amount,
    string Memo,
    string Day,
    string TransactionHash,
    string Envelope,
    long Sequence,
    DateTimeOffset CreatedAt)
{
    /// <summary>The account whose sequence number the envelope takes.</summary>
    public string Channel { get; init; } = "";

    /// <summary>The client's request id, empty when it sent none.</summary>
    public string RequestId { get; init; } = "";
}

/// <summary>Daily limits in quarks that a payout must stay within, counted over pending and paid payouts of the day.</summary>
public sealed record DailyCaps(long PerDeviceQuarks, long PerAddressQuarks, long GlobalQuarks);

/// <summary>Which daily limit a payout would exceed.</summary>
public enum CapExceeded
{
    None,
    Device,
    Address,
    Global,
}

/// <summary>The outcome of trying to store a payout within the caps.</summary>
public sealed record ReserveResult(long? Id, CapExceeded Exceeded, bool DuplicateFunding)
{
    /// <summary>A live payout with the same request id exists; nothing was stored.</summary>
    public bool DuplicateRequest { get; init; }

    public static ReserveResult Stored(long id) => new(id, CapExceeded.None, false);
}

/// <summary>A co-signed transaction, counted against the per-address whitelist limit.</summary>
public sealed record WhitelistRecord(string Address, string TransactionHash, long AmountQuarks, string Day, DateTimeOffset CreatedAt);
