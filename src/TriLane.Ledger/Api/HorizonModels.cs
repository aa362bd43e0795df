using System.Text.Json.Serialization;

namespace TriLane.Ledger.Api;

// The JSON shapes of the Horizon subset; property names become snake_case on the wire.

internal sealed record RootResponse(string NetworkPassphrase, long BaseFee, long BaseReserve,
    long HistoryLatestLedger, string HorizonVersion);

internal sealed record BalanceEntry(string AssetType, string Balance);

internal sealed record AccountResponse(string Id, string AccountId, string Sequence, int SubentryCount,
    long LastModifiedLedger, string PagingToken, IReadOnlyList<BalanceEntry> Balances)
{
    /// <summary>Account data entries; none exist here, but peers read the object (a memo-required flag lives in it).</summary>
    public IReadOnlyDictionary<string, string> DataAttr { get; init; } = new Dictionary<string, string>();
}

/// <summary>Fee percentiles as the network's /fee_stats gives them; every transaction here pays the one base fee.</summary>
internal sealed record FeeStatsResponse(string LastLedger, string LastLedgerBaseFee, string LedgerCapacityUsage,
    IReadOnlyDictionary<string, string> FeeCharged, IReadOnlyDictionary<string, string> MaxFee);

internal sealed record SubmitResponse(string Hash, long Ledger, string EnvelopeXdr, bool Successful, long FeeCharged);

internal sealed record TransactionResponse(string Id, string PagingToken, string Hash, long Ledger, string CreatedAt,
    string SourceAccount, string SourceAccountSequence, long FeePaid, long FeeCharged, int OperationCount,
    string EnvelopeXdr, string MemoType, string? Memo, bool Successful)
{
    /// <summary>A text memo's bytes exactly as sent (base64), for the ones that are not UTF-8 text.</summary>
    public string? MemoBytes { get; init; }
}

/// <summary>What an operation did to one account: account_created, account_credited or account_debited.</summary>
internal sealed record EffectRecord(string Id, string PagingToken, string Account, string Type, int TypeI, string CreatedAt,
    string? Amount, string? AssetType, string? StartingBalance);

internal sealed record PaymentRecord
{
    public required string Id { get; init; }
    public required string PagingToken { get; init; }
    public required string Type { get; init; }
    public required int TypeI { get; init; }
    public required string CreatedAt { get; init; }
    public required string TransactionHash { get; init; }
    public bool TransactionSuccessful { get; init; } = true;
    public required string SourceAccount { get; init; }
    public string? From { get; init; }
    public string? To { get; init; }
    public string? AssetType { get; init; }
    public string? Amount { get; init; }
    public string? Funder { get; init; }
    public string? Account { get; init; }
    public string? StartingBalance { get; init; }
    public string? Memo { get; init; }
}

internal sealed record LedgerRecord(string Id, string PagingToken, string Hash, string? PrevHash, long Sequence,
    string ClosedAt, long BaseFeeInStroops, long BaseReserveInStroops, int TransactionCount, int OperationCount,
    [property: JsonPropertyName("successful_transaction_count")] int SuccessfulTransactionCount);

internal sealed record Embedded<T>(IReadOnlyList<T> Records);

internal sealed record Page<T>(
    [property: JsonPropertyName("_links")] PageLinks Links,
    [property: JsonPropertyName("_embedded")] Embedded<T> Embedded);

internal sealed record Link(string Href);

/// <summary>The links a client follows to the neighbouring pages (the SDKs' next() and prev()).</summary>
internal sealed record PageLinks(Link Self, Link Next, Link Prev);

internal sealed record ResultCodesBody(string Transaction, IReadOnlyList<string>? Operations);

internal sealed record ProblemExtras(string? EnvelopeXdr, ResultCodesBody? ResultCodes);

internal sealed record ProblemBody(string Type, string Title, int Status, string Detail, ProblemExtras? Extras);
