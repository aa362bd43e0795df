using System.Text.Json.Serialization;

namespace TriLane.Kin.Horizon;

/// <summary>GET / — the network the ledger serves.</summary>
public sealed class RootResponse
{
    public string NetworkPassphrase { get; set; } = "";
    /// <summary>Quarks per operation.</summary>
    public int BaseFee { get; set; }
    public long BaseReserve { get; set; }
    public long HistoryLatestLedger { get; set; }
    public string? HorizonVersion { get; set; }
}

/// <summary>GET /accounts/{id}.</summary>
public sealed class AccountResponse
{
    public string Id { get; set; } = "";
    public string AccountId { get; set; } = "";
    /// <summary>The sequence number as decimal text, as Horizon writes it.</summary>
    public string Sequence { get; set; } = "0";
    public int SubentryCount { get; set; }
    public List<BalanceLine> Balances { get; set; } = [];

    /// <summary>The sequence number; a Server error when the text is not an int64.</summary>
    [JsonIgnore]
    public long SequenceNumber => long.TryParse(Sequence, System.Globalization.NumberStyles.None, null, out long s) ? s
        : throw new KinException(KinErrorKind.Server, "The ledger sent a bad sequence number.");

    /// <summary>The native balance; a Server error when missing or not a valid amount.</summary>
    [JsonIgnore]
    public KinAmount NativeBalance
    {
        get
        {
            BalanceLine? line = Balances.FirstOrDefault(b => b.AssetType == "native");
            if (line == null || !KinAmount.TryParse(line.Balance, out KinAmount amount))
                throw new KinException(KinErrorKind.Server, "The ledger sent no valid native balance.");
            return amount;
        }
    }
}

/// <summary>One entry of an account's balances.</summary>
public sealed class BalanceLine
{
    public string AssetType { get; set; } = "native";
    /// <summary>Five-place decimal text ("11.00000").</summary>
    public string Balance { get; set; } = "0.00000";
}

/// <summary>200 answer of POST /transactions.</summary>
public sealed class SubmitResponse
{
    public string Hash { get; set; } = "";
    public long Ledger { get; set; }
    public string? EnvelopeXdr { get; set; }
    public bool Successful { get; set; } = true;
}

/// <summary>GET /transactions/{hash}.</summary>
public sealed class TransactionResponse
{
    public string Id { get; set; } = "";
    public string Hash { get; set; } = "";
    public long Ledger { get; set; }
    public string? CreatedAt { get; set; }
    public string SourceAccount { get; set; } = "";
    public string? SourceAccountSequence { get; set; }
    public long FeePaid { get; set; }
    public int OperationCount { get; set; }
    public string? EnvelopeXdr { get; set; }
    public string MemoType { get; set; } = "none";
    public string? Memo { get; set; }
    public bool Successful { get; set; } = true;
}

/// <summary>A payment or create_account record of the payments stream or page.</summary>
public sealed class OperationRecord
{
    public string Id { get; set; } = "";
    public string PagingToken { get; set; } = "";
    /// <summary>"payment" or "create_account".</summary>
    public string Type { get; set; } = "";
    public string? CreatedAt { get; set; }
    public string? TransactionHash { get; set; }
    public string? SourceAccount { get; set; }
    public string? From { get; set; }
    public string? To { get; set; }
    public string? AssetType { get; set; }
    public string? Amount { get; set; }
    public string? Funder { get; set; }
    public string? Account { get; set; }
    public string? StartingBalance { get; set; }
    public string? Memo { get; set; }
}

/// <summary>A ledger of GET /ledgers.</summary>
public sealed class LedgerRecord
{
    public string Id { get; set; } = "";
    public string PagingToken { get; set; } = "";
    public string Hash { get; set; } = "";
    public long Sequence { get; set; }
    public string? ClosedAt { get; set; }
    /// <summary>Base fee in quarks (the Stellar name is kept).</summary>
    public long BaseFeeInStroops { get; set; }
    public long BaseReserveInStroops { get; set; }
    public int TransactionCount { get; set; }
    public int OperationCount { get; set; }
}

/// <summary>A list answer: {"_embedded":{"records":[…]}}.</summary>
public sealed class Page<T>
{
    [JsonPropertyName("_embedded")]
    public PageRecords<T> Embedded { get; set; } = new();
}

/// <summary>The records of a <see cref="Page{T}"/>.</summary>
public sealed class PageRecords<T>
{
    public List<T> Records { get; set; } = [];
}

/// <summary>application/problem+json error body.</summary>
public sealed class ProblemResponse
{
    public string Type { get; set; } = "";
    public string Title { get; set; } = "";
    public int Status { get; set; }
    public string? Detail { get; set; }
    public ProblemExtras? Extras { get; set; }

    /// <summary>The last path segment of <see cref="Type"/> ("transaction_failed").</summary>
    [JsonIgnore]
    public string Name => Type[(Type.LastIndexOf('/') + 1)..];
}

/// <summary>Extras of a transaction problem.</summary>
public sealed class ProblemExtras
{
    public string? EnvelopeXdr { get; set; }
    public ResultCodes? ResultCodes { get; set; }
}

/// <summary>Why the ledger refused a transaction.</summary>
public sealed class ResultCodes
{
    public string? Transaction { get; set; }
    public List<string>? Operations { get; set; }
}
