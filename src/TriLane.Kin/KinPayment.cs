using System.Globalization;
using TriLane.Kin.Horizon;

namespace TriLane.Kin;

/// <summary>A payment (or account creation) seen on an account by a payment listener.</summary>
public sealed record KinPayment
{
    /// <summary>"payment" or "create_account".</summary>
    public required string Type { get; init; }
    public required DateTimeOffset CreatedAt { get; init; }
    public required string SourceAddress { get; init; }
    public required string DestinationAddress { get; init; }
    public required KinAmount Amount { get; init; }
    public required string TransactionHash { get; init; }
    /// <summary>The transaction's text memo, or null.</summary>
    public string? Memo { get; init; }
    /// <summary>The listening account.</summary>
    public required string AccountId { get; init; }
    public required string PagingToken { get; init; }

    /// <summary>The text form: "payment 3.00000 KIN G…→G… memo 1-tril-x tx 3f2a… at 2026-…".</summary>
    public override string ToString() =>
        $"{Type} {Amount} KIN {SourceAddress}→{DestinationAddress} memo {Memo ?? "(none)"} tx {TransactionHash} at {CreatedAt.UtcDateTime:yyyy-MM-ddTHH:mm:ssZ}";

    /// <summary>The payment of a stream record, or null when the record lacks a field or holds a bad amount.</summary>
    internal static KinPayment? From(OperationRecord r, string accountId)
    {
        bool create = r.Type == "create_account";
        string? source = create ? r.Funder : r.From;
        string? dest = create ? r.Account : r.To;
        string? amount = create ? r.StartingBalance : r.Amount;
        if (source == null || dest == null || !KinAmount.TryParse(amount, out KinAmount value) || (!create && r.AssetType is not (null or "native")))
            return null;
        DateTimeOffset created = DateTimeOffset.TryParse(r.CreatedAt, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTimeOffset t) ? t : DateTimeOffset.UnixEpoch;
        return new KinPayment
        {
            Type = r.Type,
            CreatedAt = created,
            SourceAddress = source,
            DestinationAddress = dest,
            Amount = value,
            TransactionHash = r.TransactionHash ?? "",
            Memo = r.Memo,
            AccountId = accountId,
            PagingToken = r.PagingToken,
        };
    }
}
