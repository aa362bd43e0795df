/*
 * Answers the ledger's queries by running SQL on a fresh connection from LedgerDatabase and
 * mapping columns, by ordinal, onto row records. The reader holds no state between calls except
 * the database reference; each method reads its result into memory before the connection is
 * disposed. The list queries share one paging scheme: a null cursor starts at the end that the
 * sort order picks, and a given cursor is itself excluded. Column order in each SELECT must match
 * the ordinals read beside it, since nothing checks names.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TriLane.Ledger.Storage;

/// <summary>Read-only queries; each opens its own pooled connection so readers never wait on the writer.</summary>
public sealed class LedgerReader(LedgerDatabase database)
{
    /// <summary>
    /// Returns null for an unknown id; the primary key on id means there is at most one row to
    /// read.
    /// </summary>
    public AccountRow? GetAccount(string id)
    {
        using var c = database.Open();
        using var cmd = LedgerDatabase.Command(c, "SELECT id, balance, sequence, last_modified_ledger FROM accounts WHERE id = $id", null, ("$id", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new AccountRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)) : null;
    }

    /// <summary>
    /// The hash is matched as exact text, and LedgerWriter stores lowercase hex, so the same hash
    /// in uppercase finds nothing and gives null.
    /// </summary>
    public TransactionRow? GetTransaction(string hash)
    {
        using var c = database.Open();
        using var cmd = LedgerDatabase.Command(c, """
            SELECT hash, ledger, source, sequence, fee_paid, operation_count, memo_type, memo, envelope_xdr, created_at
            FROM transactions WHERE hash = $h
            """, null, ("$h", hash));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
            return null;
        // Memo is the one nullable column here, so only ordinal 7 needs the null check.
        return new TransactionRow(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4),
            r.GetInt32(5), r.GetString(6), r.IsDBNull(7) ? null : r.GetString(7), r.GetString(8), r.GetString(9));
    }

    /// <summary>
    /// The transactions that touched the account, each with the id of its first operation on the
    /// account as its position, after (asc) or before (desc) <paramref name="cursor"/>.
    /// </summary>
    public IReadOnlyList<(long Position, TransactionRow Row)> GetAccountTransactions(string account, long? cursor, bool descending, int limit)
    {
        // The inner query takes the smallest operation id per transaction before the cursor is
        // applied outside it. With the cursor filter inside, a transaction holding operations 7
        // and 8 would come back after cursor 7, now at position 8, and the client would see it
        // twice.
        using var c = database.Open();
        // Strict comparisons let a client pass the last position it received. With positions 10,
        // 20 and 30 and cursor 20, ascending gives 30 and descending gives 10.
        var comparison = descending ? "<" : ">";
        var order = descending ? "DESC" : "ASC";
        // The comparison and order come from the two fixed strings above, never from the request.
        using var cmd = LedgerDatabase.Command(c, $"""
            SELECT p.position, t.hash, t.ledger, t.source, t.sequence, t.fee_paid, t.operation_count, t.memo_type, t.memo,
                   t.envelope_xdr, t.created_at
            FROM (SELECT o.tx_hash AS hash, MIN(ao.op_id) AS position
                  FROM account_operations ao JOIN operations o ON o.id = ao.op_id
                  WHERE ao.account = $a GROUP BY o.tx_hash) p
            JOIN transactions t ON t.hash = p.hash
            WHERE $cursor IS NULL OR p.position {comparison} $cursor
            ORDER BY p.position {order}
            LIMIT $limit
            """, null, ("$a", account), ("$cursor", cursor), ("$limit", limit));
        using var r = cmd.ExecuteReader();
        var rows = new List<(long, TransactionRow)>();
        // Position takes ordinal 0, so the transaction's columns sit one place higher than in
        // GetTransaction.
        while (r.Read())
            rows.Add((r.GetInt64(0), new TransactionRow(r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5),
                r.GetInt32(6), r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8), r.GetString(9), r.GetString(10))));
        return rows;
    }

    /// <summary>The account's payment-like operations after (asc) or before (desc) <paramref name="cursor"/>.</summary>
    public IReadOnlyList<PaymentRow> GetPayments(string account, long? cursor, bool descending, int limit)
    {
        // Pages by operation rather than by transaction: a transaction with three operations on
        // the account gives three rows. A payment from an account to itself appears once, because
        // account_operations holds one row per account and operation.
        using var c = database.Open();
        var comparison = descending ? "<" : ">";
        var order = descending ? "DESC" : "ASC";
        // The comparison and order come from the two fixed strings above, never from the request.
        using var cmd = LedgerDatabase.Command(c, $"""
            SELECT o.id, o.type, o.source, o.destination, o.amount, o.tx_hash, t.created_at, t.memo_type, t.memo
            FROM account_operations ao
            JOIN operations o ON o.id = ao.op_id
            JOIN transactions t ON t.hash = o.tx_hash
            WHERE ao.account = $a AND ($cursor IS NULL OR ao.op_id {comparison} $cursor)
            ORDER BY ao.op_id {order}
            LIMIT $limit
            """, null, ("$a", account), ("$cursor", cursor), ("$limit", limit));
        using var r = cmd.ExecuteReader();
        var rows = new List<PaymentRow>();
        while (r.Read())
            rows.Add(new PaymentRow(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4),
                r.GetString(5), r.GetString(6), r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8)));
        return rows;
    }

    /// <summary>The newest operation id, the position that <c>cursor=now</c> starts after (0 when there is none).</summary>
    public long LatestOperationId()
    {
        // The largest id is also the newest, because OperationId puts the ledger number in the
        // high bits and ledger numbers only grow.
        using var c = database.Open();
        using var cmd = LedgerDatabase.Command(c, "SELECT COALESCE(MAX(id), 0) FROM operations", null);
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cursor here is a ledger sequence, not an operation id as in the account queries.
    /// </summary>
    public IReadOnlyList<LedgerRow> GetLedgers(long? cursor, bool descending, int limit)
    {
        using var c = database.Open();
        var comparison = descending ? "<" : ">";
        var order = descending ? "DESC" : "ASC";
        using var cmd = LedgerDatabase.Command(c, $"""
            SELECT sequence, hash, prev_hash, closed_at, transaction_count, operation_count, base_fee, fee_pool
            FROM ledgers WHERE ($cursor IS NULL OR sequence {comparison} $cursor)
            ORDER BY sequence {order} LIMIT $limit
            """, null, ("$cursor", cursor), ("$limit", limit));
        using var r = cmd.ExecuteReader();
        var rows = new List<LedgerRow>();
        while (r.Read())
            rows.Add(ReadLedger(r));
        return rows;
    }

    /// <summary>
    /// A null cursor drops the filter, so descending order with limit 1 gives the highest sequence.
    /// Single throws on an empty table, so LedgerWriter.Initialize must have run first.
    /// </summary>
    public LedgerRow LatestLedger() => GetLedgers(null, descending: true, limit: 1).Single();

    /// <summary>Supply, the sum of balances and the burned fees, read in one snapshot.</summary>
    public LedgerTotals Totals()
    {
        using var c = database.Open();
        // The command must carry this transaction, because the provider refuses to run one without
        // it while the connection has a transaction open. It ends by disposal without a commit,
        // which loses nothing as the query only reads.
        using var tx = c.BeginTransaction();
        // Supply is kept as text in meta, hence the cast. The fee pool is a running total, so the
        // newest ledger's value is enough and summing the column would count fees repeatedly.
        using var cmd = LedgerDatabase.Command(c, """
            SELECT (SELECT CAST(value AS INTEGER) FROM meta WHERE key = 'supply'),
                   (SELECT COALESCE(SUM(balance), 0) FROM accounts),
                   (SELECT fee_pool FROM ledgers ORDER BY sequence DESC LIMIT 1),
                   (SELECT COUNT(*) FROM accounts),
                   (SELECT COUNT(*) FROM transactions)
            """, tx);
        using var r = cmd.ExecuteReader();
        // A SELECT made only of scalar subqueries yields exactly one row, so the result of Read
        // needs no test. On an uninitialized store the supply is NULL and GetInt64 throws.
        r.Read();
        return new LedgerTotals(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4));
    }

    /// <summary>
    /// Expects the column order of the SELECT in GetLedgers. Only prev_hash may be null, as it is
    /// for ledger 1.
    /// </summary>
    private static LedgerRow ReadLedger(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3),
            r.GetInt32(4), r.GetInt32(5), r.GetInt64(6), r.GetInt64(7));
}
