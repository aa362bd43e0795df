/*
 * Applies transactions to the SQLite store, one new ledger per accepted transaction. Initialize
 * must run first, since Submit builds on the newest ledger row and throws when there is none.
 * Submit checks for a replay, lets the evaluator judge the transaction against accounts loaded in
 * the same SQLite transaction, then writes accounts, transaction, operations and ledger before
 * committing. Leaving either method before Commit, by return or exception, disposes the SQLite
 * transaction and rolls it back. One lock guards the connection and the cached commands that all
 * the helpers share.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using TriLane.Ledger.Engine;
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Storage;

/// <summary>
/// The single writer. Each accepted transaction closes one ledger inside one SQLite transaction,
/// so a transaction's balances, sequence, fee and history land together or not at all.
/// </summary>
public sealed class LedgerWriter : IDisposable
{
    /// <summary>
    /// Held for the whole of Initialize, Submit and Dispose: the connection and the cached
    /// commands, whose parameters are rewritten on each use, cannot serve two threads at once. The
    /// private helpers that touch them expect the caller to hold it.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly TimeProvider _clock;
    // Statements stay prepared across transactions: the same dozen run for every submission.
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

    public LedgerWriter(LedgerDatabase database, TimeProvider clock)
    {
        _connection = database.OpenWriter();
        _clock = clock;
    }

    /// <summary>
    /// On an empty store, creates ledger 1 holding one genesis account with the whole supply;
    /// on an existing one, checks that it belongs to the same network. Returns the genesis address.
    /// </summary>
    public string Initialize(string genesisAddress, long supply, string passphrase, long baseFee)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var stored = Meta(tx, "passphrase");
            if (stored is not null)
            {
                if (stored != passphrase)
                    throw new InvalidOperationException(
                        "The ledger data folder belongs to another network passphrase.");
                // For an existing store the stored address wins, and the genesisAddress, supply
                // and baseFee arguments are ignored.
                return Meta(tx, "genesis") ?? throw new InvalidOperationException("The ledger store has no genesis account.");
            }
            var now = Timestamp();
            // Ledger 1 has no predecessor, so its hash comes from the passphrase. Later hashes
            // chain from it and therefore differ between networks.
            var hash = Hex(SHA256.HashData(Encoding.UTF8.GetBytes(passphrase)));
            Run(tx, "INSERT INTO meta(key, value) VALUES ('passphrase', $p), ('genesis', $g), ('supply', $s)",
                ("$p", passphrase), ("$g", genesisAddress), ("$s", supply.ToString(CultureInfo.InvariantCulture)));
            // A new account's sequence starts at its creating ledger shifted into the high 32
            // bits, here 1 << 32 = 4294967296. Submit follows the same rule.
            Run(tx, "INSERT INTO accounts(id, balance, sequence, last_modified_ledger) VALUES ($id, $b, $seq, 1)",
                ("$id", genesisAddress), ("$b", supply), ("$seq", 1L << 32));
            // Submit copies base_fee from the previous ledger, so the value written here carries
            // on through all later ones.
            Run(tx, """
                INSERT INTO ledgers(sequence, hash, prev_hash, closed_at, transaction_count, operation_count, base_fee, fee_pool)
                VALUES (1, $h, NULL, $t, 0, 0, $fee, 0)
                """, ("$h", hash), ("$t", now), ("$fee", baseFee));
            tx.Commit();
            return genesisAddress;
        }
    }

    /// <summary>Evaluates and, when accepted, applies <paramref name="transaction"/>; returns the verdict and the ledger it closed.</summary>
    public (TransactionOutcome Outcome, long Ledger) Submit(LedgerTransaction transaction, SignatureSet signatures,
        TransactionEvaluator evaluator)
    {
        var hash = Hex(transaction.Hash);
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            // A second copy of an applied transaction is a replay: its sequence is spent.
            if (Scalar(tx, "SELECT 1 FROM transactions WHERE hash = $h", ("$h", hash)) is not null)
                return (TransactionOutcome.Reject(TxCode.BadSeq), 0);

            // Read inside the same SQLite transaction as the insert below, so the number, hash and
            // fee pool being extended cannot change in between.
            var (previous, previousHash, feePool, baseFee) = LatestLedger(tx);
            // The evaluator sees stored balances through the callback, which gives null for an
            // account that does not exist. The clock is passed as Unix seconds.
            var outcome = evaluator.Evaluate(transaction, signatures, id => LoadAccount(tx, id),
                (ulong)_clock.GetUtcNow().ToUnixTimeSeconds());
            // Ledger 0 means that nothing was closed; real ledgers start at 1.
            if (!outcome.Succeeded)
                return (outcome, 0);

            var ledger = previous + 1;
            var now = Timestamp();
            foreach (var account in outcome.Changed)
            {
                // Writes the resulting balance, not a difference, so each entry must hold the
                // account's final state. A new account's own Sequence is ignored: created in
                // ledger 5, it starts at 5 << 32 = 21474836480. A negative balance fails the
                // table's CHECK and the exception undoes the whole submission.
                Run(tx, """
                    INSERT INTO accounts(id, balance, sequence, last_modified_ledger) VALUES ($id, $b, $seq, $l)
                    ON CONFLICT(id) DO UPDATE SET balance = excluded.balance, sequence = excluded.sequence,
                        last_modified_ledger = excluded.last_modified_ledger
                    """, ("$id", account.Address), ("$b", account.Balance),
                    ("$seq", account.IsNew ? ledger << 32 : account.Sequence), ("$l", ledger));
            }
            // Must precede the operations, whose tx_hash references this row while foreign keys
            // are enforced on the writer's connection.
            Run(tx, """
                INSERT INTO transactions(hash, ledger, source, sequence, fee_paid, operation_count, memo_type, memo, envelope_xdr, created_at)
                VALUES ($h, $l, $src, $seq, $fee, $ops, $mt, $m, $env, $t)
                """, ("$h", hash), ("$l", ledger), ("$src", transaction.Source.Address), ("$seq", transaction.Sequence),
                ("$fee", outcome.FeeCharged), ("$ops", transaction.Operations.Count), ("$mt", transaction.MemoType),
                ("$m", transaction.Memo), ("$env", transaction.EnvelopeXdr), ("$t", now));
            foreach (var op in outcome.Applied)
            {
                // Index counts from 0. In ledger 5, index 0 gives 21474836480 + 4096 + 1 =
                // 21474840577. Indexes up to 4094 stay within the low 12 bits, clear of the
                // transaction order.
                var id = OperationId(ledger, op.Index);
                Run(tx, "INSERT INTO operations(id, tx_hash, type, source, destination, amount) VALUES ($id, $h, $ty, $s, $d, $a)",
                    ("$id", id), ("$h", hash), ("$ty", op.Type), ("$s", op.Source), ("$d", op.Destination), ("$a", op.Amount));
                // When source and destination are the same account, both rows have the same key;
                // OR IGNORE keeps one instead of failing.
                Run(tx, "INSERT OR IGNORE INTO account_operations(account, op_id) VALUES ($s, $id), ($d, $id)",
                    ("$s", op.Source), ("$d", op.Destination), ("$id", id));
            }
            // Hashes the two lowercase hex strings joined as text, not the raw bytes, so a change
            // of case or format would change every later hash.
            var ledgerHash = Hex(SHA256.HashData(Encoding.ASCII.GetBytes(previousHash + hash)));
            // The fee pool is cumulative: a previous pool of 300 and a fee of 100 store 400.
            // LedgerReader.Totals relies on this.
            Run(tx, """
                INSERT INTO ledgers(sequence, hash, prev_hash, closed_at, transaction_count, operation_count, base_fee, fee_pool)
                VALUES ($l, $h, $p, $t, 1, $ops, $fee, $pool)
                """, ("$l", ledger), ("$h", ledgerHash), ("$p", previousHash), ("$t", now),
                ("$ops", transaction.Operations.Count), ("$fee", baseFee), ("$pool", feePool + outcome.FeeCharged));
            tx.Commit();
            return (outcome, ledger);
        }
    }

    /// <summary>Horizon's operation id: ledger in the high 32 bits, then transaction order 1 and the operation's 1-based index.</summary>
    public static long OperationId(long ledger, int index) => (ledger << 32) | (1L << 12) | (long)(index + 1);

    /// <summary>
    /// Taking the lock waits for a running submission to finish. Commands go before the connection
    /// they belong to.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var cmd in _commands.Values)
                cmd.Dispose();
            _commands.Clear();
            _connection.Dispose();
        }
    }

    /// <summary>
    /// The reader is closed before returning, so the evaluator can ask for another account through
    /// the same cached command.
    /// </summary>
    private AccountState? LoadAccount(SqliteTransaction tx, string id)
    {
        var cmd = Prepared(tx, "SELECT balance, sequence FROM accounts WHERE id = $id", ("$id", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new AccountState(id, r.GetInt64(0), r.GetInt64(1)) : null;
    }

    private (long Sequence, string Hash, long FeePool, long BaseFee) LatestLedger(SqliteTransaction tx)
    {
        var cmd = Prepared(tx, "SELECT sequence, hash, fee_pool, base_fee FROM ledgers ORDER BY sequence DESC LIMIT 1");
        using var r = cmd.ExecuteReader();
        if (!r.Read())
            throw new InvalidOperationException("The ledger store is not initialized.");
        return (r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3));
    }

    private string? Meta(SqliteTransaction tx, string key) =>
        Scalar(tx, "SELECT value FROM meta WHERE key = $k", ("$k", key)) as string;

    /// <summary>
    /// Gives null when no row matches, which is how Submit tells a new hash from a replay and
    /// Initialize an empty store.
    /// </summary>
    private object? Scalar(SqliteTransaction tx, string sql, params (string, object?)[] parameters) =>
        Prepared(tx, sql, parameters).ExecuteScalar();

    private void Run(SqliteTransaction tx, string sql, params (string, object?)[] parameters) =>
        Prepared(tx, sql, parameters).ExecuteNonQuery();

    /// <summary>
    /// Caches one command per SQL text, so values belong in parameters; text built from values
    /// would add an entry for each. A reader on a command must be closed before the same SQL is
    /// requested again.
    /// </summary>
    private SqliteCommand Prepared(SqliteTransaction tx, string sql, params (string Name, object? Value)[] parameters)
    {
        if (!_commands.TryGetValue(sql, out var cmd))
        {
            cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            _commands[sql] = cmd;
        }
        // Each submission has its own SQLite transaction, so a cached command still points at a
        // finished one until this is set.
        cmd.Transaction = tx;
        // Without clearing, the values of the previous use would remain and the same names would
        // be added twice.
        cmd.Parameters.Clear();
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// UTC in whole seconds and fixed width, so comparing the stored text also compares the times.
    /// </summary>
    private string Timestamp() => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    internal static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
