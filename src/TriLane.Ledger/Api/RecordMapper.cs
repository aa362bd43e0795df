/*
 * Converts rows read from storage into the records the API serializes, without touching the
 * database. Ids, paging tokens and sequences become invariant-culture text, and amounts pass
 * through the one Amount helper so that they share a format. Effects are derived from a payment
 * row on demand, while ledger and transaction tokens are computed from the ledger number.
 */
using System.Globalization;
using TriLane.Kin;
using TriLane.Ledger.Storage;

namespace TriLane.Ledger.Api;

/// <summary>Turns stored rows into Horizon records.</summary>
internal static class RecordMapper
{
    public static PaymentRecord Payment(PaymentRow row)
    {
        var id = row.Id.ToString(CultureInfo.InvariantCulture);
        // Only text memos are shown on payments; any other memo type gives null.
        var memo = row.MemoType == "text" ? row.Memo : null;
        return row.Type == "create_account"
            ? new PaymentRecord
            {
                Id = id, PagingToken = id, Type = "create_account", TypeI = 0, CreatedAt = row.CreatedAt,
                TransactionHash = row.TransactionHash, SourceAccount = row.Source,
                Funder = row.Source, Account = row.Destination, StartingBalance = Amount(row.Amount), Memo = memo,
            }
            : new PaymentRecord
            {
                Id = id, PagingToken = id, Type = "payment", TypeI = 1, CreatedAt = row.CreatedAt,
                TransactionHash = row.TransactionHash, SourceAccount = row.Source,
                From = row.Source, To = row.Destination, AssetType = "native", Amount = Amount(row.Amount), Memo = memo,
            };
    }

    /// <summary>The operation's effects on the account, in the order of <paramref name="descending"/>.</summary>
    public static IEnumerable<EffectRecord> Effects(PaymentRow row, string account, bool descending)
    {
        // A row yields at most two effects, one for each side. A payment from an account to itself
        // gives both, and an account on neither side gets an empty list.
        var effects = new List<EffectRecord>(2);
        string amount = Amount(row.Amount);
        void Add(string type, int typeI, bool created)
        {
            // Doubling the row id leaves room for two effects, so neighbouring rows can't collide:
            // row 4096 gives 8192 and 8193, row 4097 starts at 8194. A third effect per row would
            // break this.
            var token = (row.Id * 2 + effects.Count).ToString(CultureInfo.InvariantCulture);
            effects.Add(new EffectRecord(token, token, account, type, typeI, row.CreatedAt,
                created ? null : amount, created ? null : "native", created ? amount : null));
        }
        if (row.Type == "create_account")
        {
            if (row.Destination == account)
                Add("account_created", 0, created: true);
            if (row.Source == account)
                Add("account_debited", 3, created: false);
        }
        else
        {
            if (row.Destination == account)
                Add("account_credited", 2, created: false);
            if (row.Source == account)
                Add("account_debited", 3, created: false);
        }
        // Reversed only after the tokens are assigned, so an effect keeps the same token in either
        // direction.
        if (descending)
            effects.Reverse();
        return effects;
    }

    public static AccountResponse Account(AccountRow row) => new(row.Id, row.Id,
        row.Sequence.ToString(CultureInfo.InvariantCulture), 0, row.LastModifiedLedger, row.Id,
        [new BalanceEntry("native", Amount(row.Balance))]);

    /// <summary>
    /// The token holds the ledger number above the low 32 bits and sets bit 12 below it: ledger 5
    /// gives 21474836480 + 4096 = 21474840576.
    /// </summary>
    public static TransactionResponse Transaction(TransactionRow row) => new(row.Hash,
        (row.Ledger << 32 | 1L << 12).ToString(CultureInfo.InvariantCulture), row.Hash, row.Ledger, row.CreatedAt,
        row.Source, row.Sequence.ToString(CultureInfo.InvariantCulture), row.FeePaid, row.FeePaid, row.OperationCount,
        row.EnvelopeXdr, row.MemoType, row.MemoType == "none" ? null : row.Memo, true)
    {
        // The text column holds the memo decoded; its exact bytes live on in the stored envelope.
        MemoBytes = row.MemoType == "text"
            ? Convert.ToBase64String(TriLane.Kin.Xdr.TransactionEnvelope.FromBase64(row.EnvelopeXdr).Transaction.Memo.Bytes)
            : null,
    };

    public static LedgerRecord Ledger(LedgerRow row)
    {
        // The low 32 bits stay zero, so a ledger's token sorts just before those of its
        // transactions: ledger 5 gives 21474836480.
        var token = (row.Sequence << 32).ToString(CultureInfo.InvariantCulture);
        return new LedgerRecord(row.Hash, token, row.Hash, row.PrevHash, row.Sequence, row.ClosedAt, row.BaseFee, 0,
            row.TransactionCount, row.OperationCount, row.TransactionCount);
    }

    /// <summary>Horizon's amount text: 1100000 quarks → "11.00000".</summary>
    private static string Amount(long quarks) => KinAmount.FromQuarks(quarks).ToLedgerString();
}
